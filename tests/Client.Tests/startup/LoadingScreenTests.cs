/*
 * Drives the loading screen and its download panel through the shared loading control, and reads
 * the results back from the nodes of the built panels. A test asks the control for a showing,
 * steps frames so that the change reaches the panel, and compares texts, pictures, toggles and
 * visibility. The slideshow's clock is moved separately, by calling UpdateFake once for each
 * frame's length of time. Several tests rely on a closed screen being kept and taken up again, so
 * they compare instances as well as looks.
 */
using mygui;
using resource;
using static Vexa.Client.Tests.TestScreens;

namespace Vexa.Client.Tests;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// screens and disposes of them at its end.
    /// </summary>
    private readonly TestScreens _screens = new();

    private static BigLoadingControl Control => BaseMM.big_loading;

    public void Dispose() => _screens.Dispose();

    [Fact]
    public void TheScreenShowsItsTitleAndProgressAndReportsItsClosingOnce()
    {
        int closings = 0;
        Control.SetCloseCallBack(() => closings++);
        // The null must neither lose the callback set before it nor add a closing: the count at
        // the end is still 1.
        Control.SetCloseCallBack(null);
        App.ShowInfoPanel();
        BigLoadingPanelNew screen = Open();
        Assert.False(_screens.WaitFor<AppInfoPanelNew>().node.At("bg").GetActive());
        Assert.Equal("Loading", TextOf(screen, "txt_words"));

        // Copy progress above zero replaces the title given by the caller, and the percentage is
        // cut, not rounded: 0.375 is 37.5%, shown as "37%".
        CacheManager.CopyProgress = 0.375f;
        _screens.Panels.Step();
        Assert.Equal((LocalLang.GetLang("stat_install_game"), "37%"),
            (TextOf(screen, "txt_words"), TextOf(screen, "bar_still/txt_num")));

        Control.HideBigLoadingNew();
        _screens.Panels.Step();
        // The closing has been reported by now, so a further check must not report it again.
        Control.CheckCloseCallBack();
        Assert.Equal(1, closings);

        PluginMM.network = ModuleBase.InitControl<NetworkControl>();
        // While the reconnecting flag is set, a request to show the screen opens nothing.
        PluginMM.network.SetReconnectingFlag(true);
        Control.ShowBigLoadingNew("Reconnecting");
        Assert.False(IsOpen<BigLoadingPanelNew>());
    }

    /// <summary>A download begins under a blank title: with no panel of its own, the bar's label names it from 0% on.</summary>
    [Theory]
    [InlineData(false, "stat_load_share_datas2")]
    [InlineData(true, "download_desc_new")]
    public void ADownloadOnTheBarAloneIsNamedFromItsFirstFrame(bool isPrivate, string textId)
    {
        Control.ShowBigLoadingNew(" ");
        BigLoadingPanelNew screen = _screens.WaitFor<BigLoadingPanelNew>();
        var mirrors = new CdnList { list = { new CdnInfo(1, "http://127.0.0.1:9/", null) } };
        var cache = new CacheManager(System.IO.Path.GetTempPath());
        // One file of 1000 bytes with nothing fetched yet puts the bar at 0%, and the kind of
        // download alone decides which label goes with it.
        resource.FileInfo file = new() { rel_pathname = "extra/some.bytes", version = "1", size = 1000 };
        Control.ShowBigLoadingNew(new CacheLoader(mirrors, cache, [file], nohup: false), isPrivate);
        _screens.Panels.Step();
        Assert.Equal((LocalLang.GetLang(textId), "0%"), (TextOf(screen, "txt_words"), TextOf(screen, "bar_still/txt_num")));

        // With nothing to load, all of it is there.
        Control.ShowBigLoadingNew(new CacheLoader(mirrors, cache, [], nohup: false), isPrivate);
        _screens.Panels.Step();
        Assert.Equal("100%", TextOf(screen, "bar_still/txt_num"));
    }

    [Fact]
    public void TheSlideshowTurnsByTogglesDragsAndTime()
    {
        BigLoadingPanelNew screen = Open();
        AssertShows(5);
        _screens.Tap(screen, "toggle1");
        AssertShows(1);

        // The finger rests before it lifts, which counts as a drag to the right.
        _screens.Panels.Engine.Drag(new Vector2(900, 500), new Vector2(400, 500));
        // A drag to the right goes one picture back, and back from the first wraps round to the
        // last: 1 becomes 6.
        AssertShows(6);

        // A picture stays for about three seconds, so 3.2 s makes one turn, here from 6 round to
        // 1.
        for (double time = 0; time < 3.2; time += _screens.Panels.Engine.FrameSeconds)
            screen.UpdateFake();
        AssertShows(1);

        // An index past the end is held at the last picture. Wrapping it round would show 3
        // instead.
        screen.SetIndex(9);
        AssertShows(6);

        // Compares the name, the picture and the toggles, which must agree. The toggles are
        // compared as a whole list, so a second one left lit fails too.
        void AssertShows(int n)
        {
            Assert.Equal(LocalLang.GetLang("loading_vedazu_name_" + n), TextOf(screen, "txt_name"));
            Assert.Equal("login_bg_loading" + n, screen.FindRawImage("bg")!._tex!.Name);
            Assert.Equal([n], Enumerable.Range(1, 6).Where(i => screen.node.At($"toggle{i}/toggle_on").GetActive()));
        }
    }

    /// <summary>A long download turns the pictures for minutes: those turned past are let go, or each would stay in memory.</summary>
    [Fact]
    public void TheSlideshowHoldsOnlyThePictureOnScreen()
    {
        BigLoadingPanelNew screen = Open();
        List<Texture> shown = [];
        // Seven and a half periods of three seconds make seven turns: 5, 6, 1, 2, 3, 4, 5, 6.
        for (double time = 0; time < 3 * 7.5; time += _screens.Panels.Engine.FrameSeconds)
        {
            screen.UpdateFake();
            // Frames in which the image has no live texture are passed over, and each texture
            // object is listed once, however long it shows.
            if (screen.FindRawImage("bg")!._tex.OrNull() is Texture picture && !shown.Contains(picture))
                shown.Add(picture);
        }

        // The first picture, which every showing starts from, stays.
        _screens.Panels.Step();
        Assert.Equal(
            ["login_bg_loading5", "login_bg_loading6"],
            shown.Where(picture => picture != null).Select(picture => picture.Name).Order(StringComparer.Ordinal));
        // Eight showings give seven objects: picture 5 is the same object both times, while 6 was
        // let go and loaded anew. Of the seven, only 5 and the second 6 are still alive.
        Assert.Equal(7, shown.Count);
    }

    [Fact]
    public void ALaterShowingTakesUpTheHiddenScreenAndStartsAsTheFirstDid()
    {
        BigLoadingPanelNew screen = Open();
        var first = Look(screen);

        // What a showing changes: the picture, the title, the bars, the progress and the kind of download.
        _screens.Tap(screen, "toggle2");
        Control.ShowBigLoadingNew("Downloading");
        var mirrors = new CdnList { list = { new CdnInfo(1, "http://127.0.0.1:9/", null) } };
        var download = new CacheLoader(mirrors, new CacheManager(System.IO.Path.GetTempPath()), [], nohup: false);
        Control.ShowBigLoadingNew(download, is_private: true);
        for (int i = 0; i < 20; i++)
            screen.UpdateFake();
        screen.SetProgressBarValue(0.64f);
        _screens.Panels.Step();
        // Guards the comparison further down: had nothing changed here, finding the first look
        // again would prove nothing.
        Assert.NotEqual(first, Look(screen));

        int closings = 0;
        Control.SetCloseCallBack(() => closings++);
        Control.HideBigLoadingNew();
        // The panel counts as closed at once, but its scene object is only seen to be inactive
        // after the next frame.
        Assert.False(IsOpen<BigLoadingPanelNew>());
        _screens.Panels.Step();
        Assert.Equal((1, false), (closings, screen.SceneObject.IsActiveSelf));

        long before = GC.GetAllocatedBytesForCurrentThread();
        BigLoadingPanelNew again = Open();
        // Read before the assertions, whose own allocations on this thread would otherwise be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(screen, again);
        Assert.Equal(first, Look(again));
        Assert.False(again.is_private);

        // Nor does the last showing's download hold the bar and keep the title from changing.
        Control.ShowBigLoadingNew("Retitled");
        _screens.Panels.Step();
        Assert.Equal(("Retitled", "0%"), (TextOf(again, "txt_words"), TextOf(again, "bar_still/txt_num")));

        // Building it and decoding its picture took about 16 MB.
        Assert.InRange(allocated, 0, 256 << 10);

        // A restart clears everything away, and may have changed the language: the next showing builds a new screen.
        Control.HideBigLoadingNew();
        UIManager.ClearAll();
        _screens.Panels.Step();
        // A destroyed engine object compares equal to null although the reference still points to
        // it, hence the operator and not Assert.Null.
        Assert.True(screen == null);
        Assert.NotSame(screen, Open());

        // The tuple compares by value even when boxed. The lit toggles are joined into a string
        // because a lazy sequence inside it would compare by reference.
        static object Look(BigLoadingPanelNew screen) => (screen.FindRawImage("bg")!._tex!.Name, TextOf(screen, "txt_name"),
            TextOf(screen, "txt_words"), TextOf(screen, "bar_still/txt_num"), screen.FindImage("bar_still/bar_on")!._fill_amount,
            screen.node.At<fast_ui.ClipSlider>("group_bar/bar_on_left")._left,
            string.Join(",", Enumerable.Range(1, 6).Where(i => screen.node.At($"toggle{i}/toggle_on").GetActive())));
    }

    [Fact]
    public void AScreenHiddenAndShownAgainInOneFrameClosesOnceAndStaysUp()
    {
        BigLoadingPanelNew screen = Open();
        int closings = 0;
        Control.SetCloseCallBack(() => closings++);
        Control.HideBigLoadingNew();
        Control.ShowBigLoadingNew("Again");
        // The closing is reported before any frame has passed. The two frames below give a
        // leftover hide the chance to take the screen down or report again.
        Assert.Equal(1, closings);

        _screens.Panels.Step(2);
        Assert.Same(screen, UIManager.FindPanel<BigLoadingPanelNew>());
        Assert.Equal((true, true, "Again"), (screen.SceneObject.IsActiveSelf, screen.Visible, TextOf(screen, "txt_words")));
        Assert.Equal(1, closings);
    }


    [Fact]
    public void AKeptScreenShownAndHiddenAgainInOneFrameStaysDownUntilItsNextShowing()
    {
        BigLoadingPanelNew screen = Open();
        // Brings the screen into its kept state first, hidden and inactive, which is where the
        // showing under test has to start from.
        Control.HideBigLoadingNew();
        _screens.Panels.Step();
        Assert.False(screen.SceneObject.IsActiveSelf);

        // Within a frame, as the stages do it. Nothing of that showing may come up in the next frame: the screen would lie
        // over the game, unlisted and shown.
        EngineLoop.CurrentOrNull!.Post(() =>
        {
            Control.ShowBigLoadingNew("Gone at once");
            Control.HideBigLoadingNew();
        });
        _screens.Panels.Step(3);
        Assert.Equal((false, false), (screen.SceneObject.IsActiveSelf, screen.Visible));

        // The cancelled showing must not block the next one or leave its title behind.
        Assert.Same(screen, Open());
        Assert.Equal((true, "Loading"), (screen.SceneObject.IsActiveSelf, TextOf(screen, "txt_words")));
    }
    [Fact]
    public void EveryRoundOfSpeedsEndsWithTheFastest()
    {
        BigLoadingPanelNew screen = Open();
        float[] speeds = [.. Enumerable.Range(0, 19).Select(_ => screen.GetRandomSpeed())];
        // Skipping four values reaches the start of a round, and the other 15 make three rounds of
        // five. The first four of a round may come in any order, so they are sorted before
        // comparing: 0.4, 0.01, 0.5, 0.3, 0.6 passes.
        Assert.All(speeds[4..].Chunk(5), round =>
            Assert.Equal([0.01f, 0.3f, 0.4f, 0.5f, 0.6f], [.. round[..4].Order(), round[4]]));
    }

    [Fact]
    public void TheDownloadPanelLiesOnTopAndLeafsByButtonsAndSwipes()
    {
        Control.TestLoadResPanel();
        var panel = _screens.WaitFor<LoadResPanel>();
        _screens.WaitFor<BigLoadingPanelNew>();
        Assert.False(panel.node.At("text_page").GetActive());

        // The pages form a ring of four: left from page 1 leads to 4, and right from there back to
        // 1.
        _screens.Tap(panel, "left");
        AssertPage(4);
        _screens.Tap(panel, "right");
        AssertPage(1);

        Vector2 middle = TestPanels.CenterOf(panel.node.At("bg")), reach = new(60, 0);
        // The finger moves 120 units to the left, which turns to the next page; the opposite swipe
        // turns back.
        _screens.Panels.Engine.Drag(middle + reach, middle - reach);
        AssertPage(2);
        _screens.Panels.Engine.Drag(middle - reach, middle + reach);
        AssertPage(1);

        // Leaves page 1 on purpose, so that finding it again after the reopening shows a reset.
        // Taking the loader away is what closes the panel.
        _screens.Tap(panel, "right");
        Control.SetLoader(null, is_private: false);
        Assert.False(IsOpen<LoadResPanel>());

        // The next download takes up the same panel, from its first page.
        _screens.Panels.Step();
        Control.TestLoadResPanel();
        Assert.Same(panel, _screens.WaitFor<LoadResPanel>());
        AssertPage(1);

        // The node is named titletip_1 whatever the page; only its text tells which page is up.
        void AssertPage(int page) => Assert.Equal(LocalLang.GetLang("titletip_" + page), TextOf(panel, "titletip_1"));
    }

    /// <summary>
    /// Serves for first and later showings alike: it returns whichever panel is up once the wait
    /// ends, so callers can compare it with an earlier one.
    /// </summary>
    private BigLoadingPanelNew Open()
    {
        Control.ShowBigLoadingNew("Loading");
        return _screens.WaitFor<BigLoadingPanelNew>();
    }
}
