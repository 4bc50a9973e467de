using System.Text.Json;

namespace Vexa.Game.Tests;

public sealed class SampleGameTests : IDisposable
{
    private static readonly string[] s_milestones =
    [
        "sample_login_shown", "sample_logged_in", "sample_home_shown", "sample_flight_ended", "sample_battle_shown",
        "sample_battle_won",
    ];

    private readonly TempFolder _data = new();

    public SampleGameTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _data.Dispose();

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
}
