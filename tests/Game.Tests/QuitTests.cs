namespace Vexa.Game.Tests;

/// <remarks>
/// Each row needs a game of its own, which its signal ends, and most of its time is the game's way to its place; so the rows
/// of a theory play all at once, from the first of them that runs (<see cref="Plays"/>).
/// </remarks>
public sealed class QuitTests : IClassFixture<QuitTests.Plays>
{
    private static readonly TimeSpan s_toTheBattle = TimeSpan.FromMinutes(4);

    /// <summary>
    /// The platform's dialogs in the order that they are asked for: the quit question by the back key, the rest behind it,
    /// with the keys that answer each and what the game then hears. Escape presses the last button and Enter the first; the
    /// privacy question takes no Escape, as it must be accepted.
    /// </summary>
    private static readonly (string Kind, string Shows, string Keys, string? Heard)[] s_dialogs =
    [
        ("quit", "Quit game?", "Escape", null),
        ("two buttons", "two buttons", "Escape", DialogProbe.Cancelled),
        ("one button", "one button", "Escape", DialogProbe.Confirmed),
        ("privacy", "Please read and accept the privacy policy", "Escape Return", null),
        ("survey", "one of the platform's own screens", "Return", null),
        ("user center", "one of the platform's own screens", "Escape", null),
        ("customer service", "customer service opens here", "Return", null),
        ("two buttons", "two buttons", "Return", DialogProbe.Confirmed),
    ];

    private readonly Plays _plays;

    public QuitTests(Plays plays)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display, and signals.");
        _plays = plays;
    }

    /// <summary>
    /// Where the player is, as the touch player announces it, and how the game is told to go. The alert is the one for a
    /// lost connection, which the player brings about at home.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "loading", "TERM" },
        { "keyboard", "INT" },
        { "login", "INT" },
        { "home", "TERM" },
        { "flight", "INT" },
        { "battle", "INT" },
        { "battle", "TERM" },
        { "victory", "INT" },
        { "alert", "INT" },
    };

    /// <summary>How the game with the last dialog open is told to go: by a signal, or by the window's close button.</summary>
    public static TheoryData<string> Endings => ["INT", "TERM", "close"];

    [Theory]
    [MemberData(nameof(Places))]
    public void ASignalIsACleanQuitWhereverThePlayerIs(string place, string signal) => _plays.Places.Run((place, signal));

    /// <summary>
    /// In a real window at home, where the scene moves: each dialog comes alone, the window goes on showing new pictures under
    /// it, and the keys answer it. The game is then ended with the last one open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void DialogsLeaveTheGameDrawingAndAnsweringAndItStillQuits(string ending) => _plays.Dialogs.Run(ending);

    private static void QuitAt(string place, string signal, string data, CancellationToken unasked)
    {
        string mode = place == "alert" ? TouchPlayer.DropsConnection : TouchPlayer.PlaysThrough;
        using var game = Play(data, StartupHook.Play(mode)).EndedBy(unasked);

        // The shared files are up to date, and the scripts are yet to start: the middle of the loading screen, which the
        // binding's report, its last line, would have passed already.
        if (place == "loading")
            game.WaitForLine("UpdateRes Finish", s_toTheBattle);
        else
            game.WaitForLine(TouchPlayer.Arrival + place, s_toTheBattle);
        game.Signal(signal);

        game.AssertExit(0);
        Assert.Contains(game.Output, line => line.Contains("OnApplicationQuit"));
        Assert.Empty(game.Errors);
    }

    private static void AnswerTheDialogsAndEnd(string ending, string data, CancellationToken unasked)
    {
        using var display = new VirtualDisplay();
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", data, "--size", "960x540", "--timeout", Patience.Seconds(300)],
            [display.Variable, .. StartupHook.ProbeDialogs([.. s_dialogs.Skip(1).Select(dialog => dialog.Kind), "quit", "one button"])])
            .EndedBy(unasked);
        game.WaitForLine(TouchPlayer.Arrival + "home", s_toTheBattle);
        string window = display.Focus("Vexa");
        display.Xdotool("key Escape");

        foreach (var (kind, shows, keys, _) in s_dialogs)
        {
            Assert.Contains(shows, game.WaitForLine(DialogProbe.Showing));
            game.WaitForLine(DialogProbe.Presented);
            AssertThePictureMoves(display, kind);

            display.Xdotool($"key {keys}");
            Assert.Contains(shows, game.WaitForLine(DialogProbe.Answered));
        }

        // The second quit question was never asked, as one was up: what comes next is the last dialog.
        Assert.Contains("one button", game.WaitForLine(DialogProbe.Showing));
        game.WaitForLine(DialogProbe.Presented);
        if (ending == "close")
            display.Close(window);
        else
            game.Signal(ending);

        game.AssertExit(0);
        Assert.Contains(game.Output, line => line.Contains("OnApplicationQuit"));
        Assert.Empty(game.Errors);

        // The answers reach the game later, so they may come after the next dialog has shown.
        Assert.Equal(
            s_dialogs.Select(dialog => dialog.Heard).OfType<string>(),
            game.Output.Where(line => line is DialogProbe.Confirmed or DialogProbe.Cancelled));
    }

    /// <summary>The dragon breathes and the ping changes at home, so a window that is drawn to never shows one picture long.</summary>
    private static void AssertThePictureMoves(VirtualDisplay display, string kind)
    {
        byte[] before = display.Picture();
        bool moved = SpinWait.SpinUntil(() => !display.Picture().AsSpan().SequenceEqual(before), Patience.Of(TimeSpan.FromSeconds(20)));
        Assert.True(moved, $"The window showed one picture under the {kind} dialog.");
    }

    /// <summary>The size makes no difference to a quit, and the small one lets the plays beside one another go fast.</summary>
    private static ChildProcess Play(string data, string[] environment) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", data, "--size", "640x360", "--timeout", Patience.Seconds(300)],
        ["SDL_VIDEO_DRIVER=offscreen", .. environment]);

    /// <summary>The rows' plays, each in a data folder of its own.</summary>
    public sealed class Plays : IDisposable
    {
        private readonly TempFolder _data = new();

        public Plays()
        {
            Places = new(
                QuitTests.Places.Select(row => row.Data),
                (row, unasked) => QuitAt(row.Place, row.Signal, _data[$"{row.Place}-{row.Signal}"], unasked));
            Dialogs = new(Endings.Select(row => row.Data), (ending, unasked) => AnswerTheDialogsAndEnd(ending, _data[$"dialogs-{ending}"], unasked));
        }

        internal RowsAtOnce<(string Place, string Signal)> Places { get; }

        internal RowsAtOnce<string> Dialogs { get; }

        public void Dispose()
        {
            Places.Dispose();
            Dialogs.Dispose();
            _data.Dispose();
        }
    }
}
