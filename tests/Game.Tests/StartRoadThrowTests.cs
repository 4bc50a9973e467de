namespace Vexa.Game.Tests;

/// <summary>
/// A routine of the real start that throws, at each task of the way from the start to home: the player is brought to an
/// alert with a way on, and once the fault is mended that way leads to the login.
/// </summary>
public sealed class StartRoadThrowTests
{
    /// <summary>
    /// Where the throw is planted (a routine of the game's, which throws at the first entry that it logs), how the touch
    /// player plays, and in which language. Each is told that the start went wrong and offered to try again: the first two
    /// stages run again, the third starts the game afresh. A routine run within another is a road of its own.
    /// </summary>
    public sealed record Road(string Routine, string Mode, string Language = "en");

    private static readonly Dictionary<string, Road> s_roads = new()
    {
        ["the first stage"] = new("RunGameLoader", TouchPlayer.StaysAtLogin),
        ["the first stage, in Chinese"] = new("RunGameLoader", TouchPlayer.StaysAtLogin, "cn"),
        ["the first stage's platform configuration"] = new("InitPlatform", TouchPlayer.StaysAtLogin),
        ["the second stage"] = new("RunBase", TouchPlayer.StaysAtLogin),
        ["the second stage's file list"] = new("LoadFileList", TouchPlayer.StaysAtLogin),
        ["the third stage, after the login"] = new("RunPlugin", TouchPlayer.StaysHome),
    };

    public StartRoadThrowTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");

    public static TheoryData<string> Roads => [.. s_roads.Keys];

    [Theory]
    [MemberData(nameof(Roads))]
    public void AThrowOnTheStartRoadEndsOnAnAlertWhoseWayOnReachesTheLoginOnceMended(string where)
    {
        Road road = s_roads[where];
        using var data = new TempFolder();
        using var planted = new TempFolder();
        string fault = planted["fault"];
        File.WriteAllText(fault, "");
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data.Path, "--size", "480x270", "--lang", road.Language, "--timeout", Patience.Seconds(170)],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.ThrowIn(road.Routine, fault, road.Mode)]);

        game.WaitForLine(PlantedThrow.Thrown + road.Routine, TimeSpan.FromMinutes(2));
        string alert = game.WaitForLine(PlantedThrow.Report);
        Assert.True(alert == $"{PlantedThrow.Alerted}stat_step_failed btn_try_again", game.Transcript);

        // Mended: the alert's button is tapped, and its way leads on to the login.
        File.Delete(fault);
        game.WaitForLine(PlantedThrow.Tapped + "btn_try_again");
        game.WaitForLine(TouchPlayer.Arrival + "login", TimeSpan.FromMinutes(2));
        game.Signal("TERM");
        game.AssertExit(0);

        // The planted throw is the one fault of the run, told once with its stack.
        string[] faults = [.. game.Errors.Where(line => line.StartsWith('[') && !line.StartsWith("[Warning]", StringComparison.Ordinal))];
        Assert.True(faults.Length == 1 && faults[0].Contains("Planted in " + road.Routine, StringComparison.Ordinal), game.Transcript);
    }
}
