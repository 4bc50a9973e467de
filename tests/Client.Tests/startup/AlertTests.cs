/*
 * Opens alerts on test screens, taps their buttons and checks the texts, the callbacks and what is
 * still open. Callbacks made by Call write their names to one list, so a test reads there which
 * ones ran and in what order. Show returns an alert that may not be on screen yet, so tests wait
 * for the panel before they read or tap it. A closed alert is kept and used again, which is why
 * several tests look for traces of the one before.
 */
using mygui;
using standard;
using static Vexa.Client.Tests.TestScreens;

namespace Vexa.Client.Tests;

public sealed class AlertTests : IDisposable
{
    private readonly TestScreens _screens = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _screens.Dispose();

    [Fact]
    public void OneClickClosesEveryAlertAndAFailingCallbackIsOnlyReported()
    {
        SimpleAlert lower = SimpleAlert.Show("lower", "OK", Call("lower"));
        SimpleAlert upper =
            SimpleAlert.Show("upper", "", "No", Call("yes"), () => throw new InvalidOperationException("boom"), 9000);
        // Comes before the alert is on screen and leaves no trace: the text given to Show is the
        // one that appears.
        upper.SetDec("too early");
        _screens.Panels.WaitFor(upper);

        Assert.Equal(("upper", "Notice"), (TextOf(upper, "dec"), TextOf(upper, "title")));
        // An empty label hides the first button of the upper alert; a missing second label hides
        // the second button of the lower one.
        Assert.Equal((false, false), (upper.node.At("btn_1").GetActive(), lower.node.At("btn_2").GetActive()));
        Assert.False(upper.OnPressBack());

        // This one tap closes the lower alert too, without running its callback, and the exception
        // does not keep either of them open.
        _screens.Tap(upper, "btn_2");
        _screens.Panels.Client.ExpectError("boom");
        Assert.False(IsOpen<SimpleAlert>());
        Assert.Empty(_calls);
    }

    [Fact]
    public void DontAskAgainSkipsTheNextQuestion()
    {
        SimpleAlert alert = _screens.Panels.WaitFor(SimpleAlert.ShowOkCancel("Sell it?", Call("first"), "ask.sell")!);
        _screens.Tap(alert, "toggle_item");
        _screens.Tap(alert, "btn_1");

        // The ticked toggle was stored under the key, so no alert comes back and the callback runs
        // at once, as if OK had been pressed.
        Assert.Null(SimpleAlert.ShowOkCancel("Sell it?", Call("second"), "ask.sell").OrNull());
        Assert.Equal(["first", "second"], _calls);
        // With an empty key there is nothing to remember the answer by, and the toggle is missing.
        Assert.Null(_screens.Panels.WaitFor(SimpleAlert.ShowOkCancel("Plain", null, "")!).FindChild("toggle_item", false).OrNull());
    }

    [Fact]
    public void ALockedButtonWorksOnlyAfterItsDelay()
    {
        SimpleAlert alert = SimpleAlert.Show("Read this", "OK", Call("ok"));
        alert.SetInteractiveDelay("btn_1", 1000);
        // This tap falls within the lock of 1000 ms and must be dropped, not kept for later; the
        // wait of 1.1 s then outlasts it.
        _screens.Tap(_screens.Panels.WaitFor(alert), "btn_1");
        Assert.Empty(_calls);

        _screens.Wait(1.1);
        _screens.Tap(alert, "btn_1");
        Assert.Equal(["ok"], _calls);
    }

    [Fact]
    public void ACountdownIgnoresTouchesOutsideAndCancelsByItself()
    {
        SimpleAlert2 alert =
            _screens.Panels.WaitFor(SimpleAlert2.ShowYesNoTime("Duel", "Accept?", "Yes", "No", Call("yes"), Call("no"), 3));
        _screens.Panels.Engine.Tap(new Vector2(5, 5));
        foreach (string label in new[] { "No(3)", "No(2)", "No(1)" })
        {
            Assert.Equal(label, TextOf(alert, "btn_no/Text"));
            // Slightly over a second, so that each wait surely passes the next count. The labels
            // are read at 0, 1.05 and 2.1 s, and the last wait ends at 3.15 s, after the countdown
            // of 3 has cancelled.
            _screens.Wait(1.05);
        }

        Assert.Equal(["no"], _calls);
        Assert.False(IsOpen<SimpleAlert2>());
    }

    [Fact]
    public void HelpHasNoCancelButtonAndClosesOnATouchOutside()
    {
        SimpleAlert2 help = _screens.Panels.WaitFor(SimpleAlert2.ShowHelp("Feed it daily."));
        Assert.False(help.node.At("btn_no").GetActive());
        Assert.Equal(("Feed it daily.", TextAnchor.MiddleLeft), (TextOf(help, "dec"), help.FindText("dec")!._align));

        // The same point that the countdown alert ignores closes the help.
        _screens.Panels.Engine.Tap(new Vector2(5, 5));
        Assert.False(IsOpen<SimpleAlert2>());
    }

    /// <summary>
    /// An alert is kept when it closes, and the next one shows in it as a new one would: its own title, buttons and
    /// callbacks, and no lock of the one before.
    /// </summary>
    [Fact]
    public void AKeptAlertShowsTheNextAsANewOne()
    {
        SimpleAlert first = SimpleAlert.Show("Retry?", "Yes", "No", Call("yes"), Call("no"), 9000);
        first.title = "Lost";
        // The lock of a minute would still hold for the next alert if it were carried over.
        first.SetInteractiveDelay("btn_1", 60_000);
        _screens.Panels.WaitFor(first);
        // The second button, since the first is locked.
        _screens.Tap(first, "btn_2");

        SimpleAlert next = _screens.Panels.WaitFor(SimpleAlert.Show("Read this", Call("ok")));
        Assert.Same(first, next);
        Assert.Equal(("Read this", "Notice"), (TextOf(next, "dec"), TextOf(next, "title")));
        Assert.False(next.node.At("btn_2").GetActive());
        // Tapped without any wait, so this works only if the old lock is gone.
        _screens.Tap(next, "btn_1");
        Assert.Equal(["no", "ok"], _calls);
        Assert.False(IsOpen<SimpleAlert>());
    }

    /// <summary>The alert of a lost connection comes again after another alert's button closed it with the rest.</summary>
    [Fact]
    public void TheLostConnectionsAlertComesAgainOnceClosedWithAnother()
    {
        LuaUIUtil.showNetReconnectAlert(null);
        _screens.WaitFor<SimpleAlert>();
        SimpleAlert other = _screens.Panels.WaitFor(SimpleAlert.Show("other", "OK", Call("ok")));
        _screens.Tap(other, "btn_1");
        Assert.False(IsOpen<SimpleAlert>());

        // The first alert was closed without a press of its own button; this call must still open
        // it again, and at once, as no step follows.
        LuaUIUtil.showNetReconnectAlert(null);
        Assert.True(IsOpen<SimpleAlert>());
        Assert.Equal(["ok"], _calls);
    }

    /// <summary>
    /// A prepared alert shows the first time for a few kilobytes, and a kept one again for a few hundred bytes in each
    /// frame: unprepared or unkept, building the template took some 0.9 MB in the frame of each showing.
    /// </summary>
    [Fact]
    public void APreparedAlertShowsForAFewKilobytesAndAKeptOneWithinAKilobyteInEachFrame()
    {
        SimpleAlert.Prepare();
        // Lets the preparation finish, so that its cost stays out of the first measurement.
        _screens.Panels.Step(3);
        foreach ((string showing, long most) in new[] { ("first", 8 * 1024L), ("second", 1024L), ("third", 1024L) })
        {
            var frames = new List<long>();
            // Counts what this thread has allocated in total; a collection does not lower it, so
            // differences are never negative.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SimpleAlert alert = SimpleAlert.Show(showing, Call(showing));
            // Runs for at least five frames and on until the alert is visible; the limit of 100
            // ends the loop if it never shows.
            for (int i = 0; i < 5 || !alert.Visible; i++)
            {
                Assert.True(i < 100, $"The {showing} alert did not show.");
                _screens.Panels.Step();
                long now = GC.GetAllocatedBytesForCurrentThread();
                // The first figure includes the Show call itself. The assertion's message is built
                // in each pass and counts as well, and any growth of this list falls into the next
                // figure.
                frames.Add(now - before);
                before = now;
            }

            Assert.True(frames.Max() <= most, $"the {showing} alert's frames: {string.Join(' ', frames)} B");
            // Closing the alert is what makes the next round measure a kept one.
            _screens.Tap(alert, "btn_1");
        }

        Assert.Equal(["first", "second", "third"], _calls);
    }

    /// <summary>
    /// The name is added when the callback runs, not when it is made.
    /// </summary>
    private Action Call(string name) => () => _calls.Add(name);
}
