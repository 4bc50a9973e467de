/*
 * Drives the tip panel, the scrolling broadcast panel and the login notice board through their own
 * calls and reads back what stands in their scenes. A test makes its calls, steps or waits on the
 * client that the shared TestScreens runs, then compares texts, marks, positions and stored
 * preferences with what a player should have met. Input reaches the panels through static state
 * such as BaseMM.notice, BaseApp.notice_url and WebPages, so notice data must be set before a
 * board is opened. Placed and TipsOf turn the tip panel's scene into plain values for the checks.
 */
using fast_ui;
using mygui;
using standard;
using static Vexa.Client.Tests.TestScreens;

namespace Vexa.Client.Tests;

public sealed class NoticeTests : IDisposable
{
    private readonly TestScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Seven tips are asked for before a frame passes. With none forced, 1 and 2 are dropped and 3
    /// to 7 come in order. When tip 1 must show, nothing is dropped, not even the unforced tip 2
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(false, "34567")]
    [InlineData(true, "1234567")]
    public void AFloodOfTipsLosesItsOldestAndShowsThreeAtATime(bool firstMustShow, string expected)
    {
        for (int i = 1; i <= 7; i++)
            BaseMM.notice.ShowTip(i.ToString(), mustshow: firstMustShow && i == 1);

        var panel = _screens.WaitFor<NoticePanel>();
        List<string> seen = [];
        _screens.Panels.Client.StepUntil(() =>
        {
            string[] tips = TipsOf(panel);
            Assert.InRange(tips.Length, 0, 4);
            // Adds only texts not met before, so a tip that stays for many frames counts once and
            // the list keeps the order of first appearance.
            seen.AddRange([.. tips.Except(seen)]);
            // The panel may also be empty before the first tip appears, so an empty screen ends
            // the run only after tip 7 has been seen.
            return seen.Contains("7") && !panel.HasTipOnScreen;
        });
        Assert.Equal(expected, string.Concat(seen));
    }

    [Fact]
    public void ARepeatIsSkippedOnlyWhileATipIsOnScreen()
    {
        BaseMM.notice.ShowTip("again");
        var panel = _screens.WaitFor<NoticePanel>();
        // The first "again" is still up, so this repeat is dropped, and the debug tip after it
        // never shows here. After 1.5 seconds one text stands alone; after 3 it has gone, and the
        // same call with the same words is accepted.
        BaseMM.notice.ShowTip("again", checkSameTip: true);
        BaseMM.notice.Debug_ShowTip("not on a test server");
        _screens.Wait(1.5);
        Assert.Equal(["again"], TipsOf(panel));

        _screens.Wait(1.5);
        Assert.Empty(TipsOf(panel));
        BaseMM.notice.ShowTip("again", checkSameTip: true);
        _screens.Wait(0.2);
        Assert.Equal(["again"], TipsOf(panel));
    }

    /// <summary>
    /// "second" is queued before "urgent", yet "urgent" is shown ahead of it, though only once
    /// "first" has been on screen. "late" is sent during the fade that follows "second", the moment
    /// at which a closing panel could swallow it.
    /// </summary>
    [Fact]
    public void ActiveBroadcastsTakeOverAfterTheCurrentScrollAndNoneIsLostInAFade()
    {
        _screens.Panels.Engine.FrameSeconds = 0.1;
        BaseMM.notice.ShowBroadcast("first", BroadCastPanel.NORMAL_NOTICE);
        BaseMM.notice.ShowBroadcast("second", BroadCastPanel.NORMAL_NOTICE);
        var panel = _screens.WaitFor<BroadCastPanel>();
        _screens.Wait(2);
        BaseMM.notice.ShowBroadcast("urgent", 2);

        List<string> seen = [];
        // Requires "second" to have been seen, because a partly transparent bar earlier in the run
        // would otherwise pass for the final fade.
        bool IsFadingOut() => seen.Contains("second") && panel.node.At("normalback/info").Get<CanvasGroup>()!.Alpha < 1;
        Watch(IsFadingOut);
        BaseMM.notice.ShowBroadcast("late", BroadCastPanel.NORMAL_NOTICE);
        Watch(() => !IsOpen<BroadCastPanel>());
        Assert.Equal(["first", "urgent", "second", "late"], seen);

        // Steps the client and records each new text until the condition holds. The condition is
        // tested before the texts are read, so the frame that closes the panel is not read.
        void Watch(Func<bool> isDone) => _screens.Panels.Client.StepUntil(() =>
        {
            if (isDone())
                return true;

            // Joins the normal and the active bar's texts. If both showed at once, the joined
            // words would enter the list as an unexpected item and fail the comparison of the
            // order.
            string shown = TextOf(panel, "normalback/text") + TextOf(panel, "activeback/text");
            if (shown != "" && !seen.Contains(shown))
                seen.Add(shown);
            return false;
        });
    }

    /// <summary>
    /// Reading is stored as 0 under "LoginNoticePanel" plus the notice's id, and 1 is the default
    /// for unread. The mark on a tab lags behind that: the notice in view keeps its mark until
    /// another is chosen, so after the tap the first tab's mark is off and the second's still on,
    /// though notice 2 is already stored as read.
    /// </summary>
    [Fact]
    public void TheBoardMarksWhatWasReadAndOpensLinks()
    {
        // The link is the whole content of notice 2, so a tap on the text node is meant to land on
        // it.
        const string Link = "<link id=https://example.com/rules>WWWWWWWWWWWWWWWWWWWWWWWWWW</link>";
        BaseApp.notice_url = new NoticeUrl { datas = [new() { id = 1, content = "1" }, new() { id = 2, content = Link }] };
        var board = _screens.Panels.WaitFor(UIManager.ShowPanel<LoginNoticePanel>());
        _screens.Panels.Step(2);
        List<UINode?> tabs = board.FindList("content")!.ItemList;
        Assert.Equal(("1", true), (TextOf(board, "scroll_rect_info/text"), tabs[0]!.At("pic_new").GetActive()));

        _screens.Panels.Tap(tabs[1]!);
        _screens.Panels.Step(2);
        Assert.Equal([false, true], tabs.Select(tab => tab!.At("pic_new").GetActive()));
        Assert.Equal(0, MyPlayerPrefs.GetInt("LoginNoticePanel2", 1));

        // The notices' links may lead to any site, so the player is asked first, with the site named, in the game's words.
        LocalLang.Load("cn");
        WebPages.QuestionWords = App.PageQuestionOf;
        _screens.Tap(board, "scroll_rect_info/text");
        Assert.Empty(_screens.Panels.Engine.Host.OpenedUrls);
        // Checks for the site by itself, since the comparison below builds its expected message
        // with the same GetLang call and would still pass if the language text left the site out.
        Assert.Contains("example.com", NativeDialog.Current!.Message, StringComparison.Ordinal);
        Assert.Equal(
            (LocalLang.GetLang("web_ask_title"), LocalLang.GetLang("web_ask", "example.com"), LocalLang.GetLang("btn_open")),
            (NativeDialog.Current.Title, NativeDialog.Current.Message, NativeDialog.Current.Buttons[0]));
        // Button 0 is the opening one, as just checked; only this press, not the tap on the link,
        // may hand the address to the host.
        NativeDialog.Current.Press(0);
        Assert.Equal([new Uri("https://example.com/rules")], _screens.Panels.Engine.Host.OpenedUrls);

        // With no browser to take it the link would seem dead: the player is given its address, in the game's words.
        (_screens.Panels.Engine.Host.HasBrowser, WebPages.NotOpened) = (false, App.TellPageNotOpened);
        _screens.Tap(board, "scroll_rect_info/text");
        NativeDialog.Current!.Press(0);
        SimpleAlert alert = _screens.WaitFor<SimpleAlert>();
        Assert.Equal(LocalLang.GetLang("web_not_opened", "https://example.com/rules"), alert.txt_desc);
        Assert.EndsWith("https://example.com/rules", alert.txt_desc, StringComparison.Ordinal);
    }

    /// <summary>
    /// The login screen builds the board unseen behind its loading screen and keeps it: nothing counts as read before the
    /// player sees it, and each opening starts again on the first notice with its text at the top, as a new board does.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeptBoardMarksOnlyWhatWasShownAndOpensAgainOnTheFirstNoticeAtTheTop(bool isPrepared)
    {
        // Eighty lines make the text long enough to scroll, so a return to the top can be told
        // from never having moved.
        string longText = string.Join("\n", Enumerable.Range(1, 80).Select(line => $"line {line}"));
        BaseApp.notice_url = new NoticeUrl { datas = [new() { id = 1, content = longText }, new() { id = 2, content = "2" }] };
        if (isPrepared)
        {
            LoginNoticePanel prepared = UIManager.PreparePanel<LoginNoticePanel>();
            _screens.Panels.Client.WaitForLoads(() => !prepared.IsPreparing);
            _screens.Panels.Step(2);
            // The board is built and stepped but inactive, so both preferences must still be at
            // their unread default.
            Assert.False(prepared.SceneObject.IsActiveSelf);
            Assert.Equal((1, 1), (MyPlayerPrefs.GetInt("LoginNoticePanel1", 1), MyPlayerPrefs.GetInt("LoginNoticePanel2", 1)));
        }

        var board = _screens.Panels.WaitFor(LoginNoticePanel.Open());
        _screens.Panels.Step(2);
        Assert.Equal((0, 1), (MyPlayerPrefs.GetInt("LoginNoticePanel1", 1), MyPlayerPrefs.GetInt("LoginNoticePanel2", 1)));
        var content = board.node.At<ScrollRect>("scroll_rect_info").GetContentRT()!;
        // The resting position is taken before the content is moved by 300, and is what the second
        // opening must restore.
        Vector2 top = content.AnchoredPosition;
        content.AnchoredPosition = top + new Vector2(0, 300);
        _screens.Panels.Tap(board.FindList("content")!.ItemList[1]!);
        _screens.Panels.Step(2);
        Assert.Equal(0, MyPlayerPrefs.GetInt("LoginNoticePanel2", 1));

        board.PlayHide();
        _screens.Panels.Step(2);
        LoginNoticePanel again = _screens.Panels.WaitFor(LoginNoticePanel.Open());
        // A prepared board is kept when hidden and comes back as the same object; one that was
        // merely opened is replaced by a new one. The checks below must hold for both.
        Assert.Equal(isPrepared, ReferenceEquals(board, again));
        (board, content) = (again, again.node.At<ScrollRect>("scroll_rect_info").GetContentRT()!);
        _screens.Panels.Step(2);
        Assert.Equal(longText, TextOf(board, "scroll_rect_info/text"));
        Assert.Equal(top, content.AnchoredPosition);
        // Both notices were viewed in the first opening, so even the first tab, now in view again,
        // has no mark.
        Assert.All(board.FindList("content")!.ItemList, tab => Assert.False(tab!.At("pic_new").GetActive()));
    }

    /// <summary>
    /// A tip prepared behind the loading screen shows for a few kilobytes in each frame of its coming and going, and a
    /// later one within a kilobyte: a tip used to clone its item and start new tweens, 24 kB in the frame of its call.
    /// </summary>
    [Fact]
    public void APreparedTipShowsForAFewKilobytesAndALaterOneWithinAKilobyteInEachFrame()
    {
        NoticePanel prepared = NoticePanel.Prepare();
        _screens.Panels.Client.WaitForLoads(() => !prepared.IsPreparing);
        _screens.Panels.Step(3);
        // The first tip may allocate up to 8192 bytes in a frame, later ones 1024. The last round
        // repeats the first text, which checkSameTip allows because the tip before it has left the
        // screen.
        foreach ((string tip, long most) in new[] { ("first", 8 * 1024L), ("second", 1024L), ("first", 1024L) })
        {
            var frames = new List<long>();
            // Taken before the call, so the first figure holds the cost of ShowTip as well as that
            // of the frame after it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            BaseMM.notice.ShowTip(tip, checkSameTip: true);
            Assert.Same(prepared, UIManager.FindPanel<NoticePanel>());
            bool shown = false;
            // Runs until the tip has been seen and has gone. Without the shown flag the loop could
            // end before the tip appears; the limit of 1000 frames stops a tip that never comes or
            // never leaves.
            for (int i = 0; !shown || prepared.HasTipOnScreen; i++)
            {
                Assert.True(i < 1000, $"The tip {tip} did not come and go.");
                _screens.Panels.Step();
                frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                shown |= TipsOf(prepared) is [var text] && text == tip;
                // Measured afresh after the scene has been read, so the arrays and the list used
                // by the test are not charged to the next frame.
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            Assert.True(frames.Max() <= most, $"the tip {tip}'s frames: {string.Join(' ', frames)} B");
        }
    }

    /// <summary>
    /// A tip shown in a kept item stands where a new one stood, fully drawn, and two in a row stand one above the other:
    /// however many come, the panel holds no more items than show at once.
    /// </summary>
    [Fact]
    public void AKeptItemShowsTheNextTipWhereANewOneWouldStand()
    {
        BaseMM.notice.ShowTip("one");
        var panel = _screens.WaitFor<NoticePanel>();
        _screens.Wait(1);
        Assert.Equal([("one", 150f, 1f)], Placed(panel));

        _screens.Wait(2.5);
        Assert.Empty(Placed(panel));
        BaseMM.notice.ShowTip("two");
        BaseMM.notice.ShowTip("three");
        _screens.Wait(1.5);
        // The newer tip takes the resting place at 150 and the older one is pushed 76 higher, to
        // 226.
        Assert.Equal([("two", 226f, 1f), ("three", 150f, 1f)], Placed(panel));

        for (int i = 4; i <= 9; i++)
            BaseMM.notice.ShowTip(i.ToString());
        _screens.Panels.Client.StepUntil(() => !panel.HasTipOnScreen);
        // Inactive items are counted too; counting only visible ones would miss items that pile up
        // hidden after use.
        Assert.InRange(panel.SceneObject.GetAllInChildren<UINode>(includeInactive: true).Count(node => node.name.StartsWith("item", StringComparison.Ordinal)), 1, 5);
    }

    /// <summary>
    /// Each active tip item's text, height and opacity, in scene order, so a test can compare place
    /// and fading at once.
    /// </summary>
    private static (string, float, float)[] Placed(NoticePanel panel) =>
        [.. panel.SceneObject.GetAllInChildren<UINode>().Where(node => node.name.StartsWith("item", StringComparison.Ordinal))
            .Select(item => (item.At<Text>("text")._text!, item.rt.AnchoredPosition.Y, item.SceneObject.Get<CanvasGroup>()!.Alpha))];

    /// <summary>
    /// Nodes without a text component give null, which OfType drops, leaving the texts in scene
    /// order.
    /// </summary>
    private static string[] TipsOf(NoticePanel panel) =>
        [.. panel.SceneObject.GetAllInChildren<UINode>().Select(node => node.text?._text).OfType<string>()];
}
