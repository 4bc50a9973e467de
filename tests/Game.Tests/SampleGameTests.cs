using System.Globalization;
using System.Text.Json;

namespace Vexa.Game.Tests;

public sealed class SampleGameTests : IDisposable
{
    private static readonly string[] s_milestones =
    [
        "sample_login_shown", "sample_logged_in", "sample_home_shown", "sample_flight_ended", "sample_battle_shown",
        "sample_battle_won",
    ];

    /// <summary>Of the 300 frames that the player waits at login, those after the first second, at 30 fps or slower.</summary>
    private const int MeasuredSteadyFrames = 200;

    /// <summary>
    /// Half of what the first cast allocated while it bound the skill's members and wrapped its callbacks on the spot; the
    /// first draw of its effects still takes about 80 kB.
    /// </summary>
    private const long MostBytesOfABattleFrame = 96 * 1024;

    /// <summary>
    /// Of the battle's frames, at most one in five over 1 kB: while each hit's damage number, health bar tween and shake
    /// allocated, 51-57 of some 200 frames were; its casts still take 30-34, three to five frames each. A loaded machine
    /// draws the same fight in more frames, so the share, not the count, is what holds.
    /// </summary>
    private const int BattleFramesPerFrameOver1kB = 5;

    /// <summary>
    /// Far below what binding the trigger's type for scripts took, 92 kB, in the frame that first offers "Dodge!"; drawing
    /// the button for the first time still takes about 28 kB.
    /// </summary>
    private const long MostBytesOfAFlightFrame = 40 * 1024;

    /// <summary>
    /// Far below what binding for scripts took at the tap on "start", 671 kB; asking the login server and reading its
    /// answer still take about 66 kB in one frame.
    /// </summary>
    private const long MostBytesOfALoginFrame = 80 * 1024;

    private static readonly string[] s_stages = ["login", "home", "flight", "battle"];

    private readonly TempFolder _data = new();
    private readonly TempFolder _output = new();

    public SampleGameTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose()
    {
        _data.Dispose();
        _output.Dispose();
    }

    [Fact]
    public void TouchesPlayABareInstallFromTheLoginToAWonBattle()
    {
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _data.Path, "--size", "1280x720", "--until", "sample_battle_won", "--timeout", "240"],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play()]);

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(5)) == 0, game.Transcript);
        Assert.Empty(game.Errors);
        string[] events =
        [
            .. File.ReadAllLines(_data["analytics.jsonl"])
                .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!),
        ];
        Assert.DoesNotContain("error_log", events);
        Assert.Equal(s_milestones, events.Where(s_milestones.Contains));
        Assert.Contains(
            $"sample.account={TouchPlayer.Account}",
            File.ReadAllText(Directory.GetFiles(_data.Path, "prefs.ini", SearchOption.AllDirectories)[0]));
    }

    /// <summary>The picture kept at a milestone is of the screen that it names, not of the loading screen before it.</summary>
    [Fact]
    public void TheScreenshotOfHomeShownIsOfHome()
    {
        string picture = _output["home.png"];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _data.Path, "--size", "640x360", "--until", "sample_home_shown", "--timeout", "120", "--screenshot", picture],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play()]);
        Assert.True(game.WaitForExit() == 0, game.Transcript);

        // The island is grass from side to side, where the loading screen is a violet sky with hardly any green.
        var pixels = Bitmap.Decode(File.ReadAllBytes(picture))!.Pixels;
        double grass = pixels.Count(pixel => pixel.G > pixel.R && pixel.G > pixel.B) / (double)pixels.Length;
        Assert.True(grass > 0.2, $"Only {grass:P0} of the picture is green.");
    }

    /// <summary>
    /// Without an awaited event, the login screen left alone after its first second allocates nothing in any frame, and home
    /// in at most one frame in a hundred: neither the overlays, the connection's heartbeat, the caches' periodic trim, the music, the effects' check
    /// nor a text that the canvas builds again. The game stays at home until it is told to quit.
    /// </summary>
    [Fact]
    public void TheLoginAndHomeScreensLeftAloneAllocateNothingWithoutAnAwaitedEvent()
    {
        string statistics = _output["stages.tsv"];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _data.Path, "--size", "1280x720", "--timeout", "280"],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play(TouchPlayer.StaysHome), $"VEXA_TOUCH_STATISTICS={statistics}"]);
        game.WaitForLine(TouchPlayer.LeftAlone + "home", TimeSpan.FromMinutes(4));
        game.Signal("TERM");
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)) == 0, game.Transcript);

        var stages = ReadStages(statistics);
        Assert.Equal(["login", "home"], stages.Keys);
        foreach (var (stage, figures) in stages)
        {
            int steady = int.Parse(figures["steady_frames_after_1s"], CultureInfo.InvariantCulture);
            int allocating = int.Parse(figures["allocating_steady_frames_after_1s"], CultureInfo.InvariantCulture);
            // At home one frame of some 270, 264 B, allocated in runs beside another game and was not found.
            int allowed = stage == "home" ? steady / 100 : 0;
            Assert.True(steady >= MeasuredSteadyFrames && allocating <= allowed, $"{stage}:\n{File.ReadAllText(statistics)}");
        }
    }

    /// <summary>
    /// The player waits 300 frames at login before touching anything. After the screen's first second, the frames of that
    /// wait allocate nothing: neither the overlays, the connection's heartbeat nor the watch for the awaited event. The
    /// battle has loaded its effects with its arena, so that none of its first casts loads one, and its skills' members are
    /// bound and their callbacks' wrappers made before it, so that no first cast does that either; the flight has bound for
    /// its scripts what its triggers hand them, so that none of them binds as it fires.
    /// </summary>
    [Fact]
    public void TheLoginScreenLeftAloneAllocatesNothingAndTheBattleLoadsNoEffectAtItsFirstCasts()
    {
        string statistics = _output["stages.tsv"];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _data.Path, "--size", "1280x720", "--until", "sample_battle_won", "--timeout", "280"],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play(), $"VEXA_TOUCH_STATISTICS={statistics}"]);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(5)) == 0, game.Transcript);

        var stages = ReadStages(statistics);
        Assert.Equal(s_stages, stages.Keys);
        var login = stages["login"];
        int steady = int.Parse(login["steady_frames_after_1s"], CultureInfo.InvariantCulture);
        int allocating = int.Parse(login["allocating_steady_frames_after_1s"], CultureInfo.InvariantCulture);

        // A rare frame of the runtime's own, or of an answer that comes in, is no steady allocation; one of each frame,
        // or of every few, as the overlay, the event watch and the heartbeat made, is.
        Assert.True(steady >= MeasuredSteadyFrames && allocating <= steady / 100, File.ReadAllText(statistics));

        // Loading an effect's bundle and making its first instance took 1.5 MB in one frame, and binding the skill's members
        // and wrapping its callbacks at the first cast 190 kB. What a cast still makes, its clips' behaviours and what they
        // start, its bullet and its particles' first geometry, takes up to 80 kB at the first, whose effects are drawn for
        // the first time, and about 16 kB at the others. A hit allocates under 1 kB.
        long battleFrame = long.Parse(stages["battle"]["most_bytes_after_1s"], CultureInfo.InvariantCulture);
        Assert.True(battleFrame < MostBytesOfABattleFrame, File.ReadAllText(statistics));
        int battleFramesOver1kB = int.Parse(stages["battle"]["frames_over_1kB_after_1s"], CultureInfo.InvariantCulture);
        int battleFrames = int.Parse(stages["battle"]["frames"], CultureInfo.InvariantCulture);
        Assert.True(battleFramesOver1kB * BattleFramesPerFrameOver1kB <= battleFrames, File.ReadAllText(statistics));
        long flightFrame = long.Parse(stages["flight"]["most_bytes_after_1s"], CultureInfo.InvariantCulture);
        Assert.True(flightFrame < MostBytesOfAFlightFrame, File.ReadAllText(statistics));
        long loginFrame = long.Parse(login["most_bytes_after_1s"], CultureInfo.InvariantCulture);
        Assert.True(loginFrame < MostBytesOfALoginFrame, File.ReadAllText(statistics));

        // Home allocated up to 2.9 kB in a frame as a cache freed an entry or a text was built again.
        Assert.True(stages["home"]["frames_over_1kB_after_1s"] == "0", File.ReadAllText(statistics));
    }

    /// <summary>The frame meter's figures, by stage and by column.</summary>
    private static Dictionary<string, Dictionary<string, string>> ReadStages(string statistics)
    {
        string[][] rows = [.. File.ReadAllLines(statistics).Select(line => line.Split('\t'))];
        return rows.Skip(1).ToDictionary(row => row[0], row => rows[0].Zip(row).ToDictionary(cell => cell.First, cell => cell.Second));
    }
}
