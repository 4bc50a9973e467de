namespace Vexa.Game.Tests;

/// <summary>
/// A game server that goes away is an event of a network game, which the player is told of by an alert: the game logs it
/// as a warning, and its error output, which holds the game's own faults, stays empty.
/// </summary>
/// <remarks>Each row plays a game of its own against servers of its own, so the rows play all at once.</remarks>
public sealed class LostServerTests : IClassFixture<LostServerTests.Plays>
{
    private static readonly TimeSpan s_toTheBattle = TimeSpan.FromMinutes(4);

    /// <summary>What the game writes as its connection to the game server ends.</summary>
    private const string Ended = "to the game server at";

    private readonly Plays _plays;

    public LostServerTests(Plays plays)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");
        _plays = plays;
    }

    /// <summary>
    /// The places at which the servers are killed, as the touch player announces them, and a language other than the
    /// first after a slash.
    /// </summary>
    public static TheoryData<string> Places => ["login", "home", "battle", "home/cn"];

    /// <summary>What the alert of a lost connection says at home, in each language that a row plays.</summary>
    private static readonly Dictionary<string, string> s_lostAtHome = new()
    {
        ["en"] = "The connection to the server was lost..",
        ["cn"] = "与服务器的连接已断开..",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void KilledServersAreToldByAnAlertAndLeaveTheErrorOutputEmpty(string place) => _plays.Rows.Run(place);

    private static void KillTheServersAt(string row, CancellationToken unasked)
    {
        string place = row.Split('/')[0], language = row.Contains('/') ? row.Split('/')[1] : "en";
        using var data = new TempFolder();
        using var servers = ChildProcess.StartOurs("Desktop", ["serve", "--port", "0"]).EndedBy(unasked);
        string url = servers.WaitForLine("Serving ", TimeSpan.FromMinutes(2)).Split(" at ")[^1];
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data.Path, "--size", "480x270", "--server", url, "--lang", language, "--timeout", Patience.Seconds(280)],
            ["SDL_VIDEO_DRIVER=offscreen", .. StartupHook.Play(place == "home" ? TouchPlayer.StaysHome : TouchPlayer.PlaysThrough)])
            .EndedBy(unasked);

        game.WaitForLine(TouchPlayer.Arrival + place, s_toTheBattle);
        servers.Dispose();
        game.WaitForLine(TouchPlayer.Arrival + "alert");

        // At home nothing else is under way: the alert is the lost connection's, in the game's language.
        if (place == "home")
            Assert.Equal(TouchPlayer.AlertSays + s_lostAtHome[language], game.WaitForLine(TouchPlayer.AlertSays));

        // Time for what the loss sets off after the alert, such as the fight socket's end in a battle: the datagrams carry no
        // hang-up, and the heartbeat gives the silent server 15 s.
        Thread.Sleep(Patience.Of(TimeSpan.FromSeconds(20)));
        game.Signal("TERM");
        Assert.True(game.WaitForExit() == 0, game.Transcript);
        Assert.True(game.Errors.Count == 0, game.Transcript);

        // Each connection that ended says so once. At the login the tap on "start" may meet the dead servers before any.
        string[] ended = [.. game.Output.Where(line => line.Contains(Ended))];
        Assert.All(ended, line => Assert.StartsWith("[Warning] The connection '", line));
        Assert.Equal(ended.Length, ended.Select(line => line.Split('\'')[1]).Distinct().Count());
        Assert.True(place == "login" || ended.Length > 0, game.Transcript);
    }

    public sealed class Plays : IDisposable
    {
        internal RowsAtOnce<string> Rows { get; } = new(Places.Select(row => row.Data), KillTheServersAt);

        public void Dispose() => Rows.Dispose();
    }
}
