using fast_ui;
using mygui;
using standard;
using static Vexa.Client.Tests.TestScreens;

namespace Vexa.Client.Tests;

public sealed class NoticeTests : IDisposable
{
    private readonly TestScreens _screens = new();

    public void Dispose() => _screens.Dispose();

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
            seen.AddRange([.. tips.Except(seen)]);
            return seen.Contains("7") && !panel.HasTipOnScreen;
        });
        Assert.Equal(expected, string.Concat(seen));
    }

    [Fact]
    public void ARepeatIsSkippedOnlyWhileATipIsOnScreen()
    {
        BaseMM.notice.ShowTip("again");
        var panel = _screens.WaitFor<NoticePanel>();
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
        bool IsFadingOut() => seen.Contains("second") && panel.node.At("normalback/info").Get<CanvasGroup>()!.Alpha < 1;
        Watch(IsFadingOut);
        BaseMM.notice.ShowBroadcast("late", BroadCastPanel.NORMAL_NOTICE);
        Watch(() => !IsOpen<BroadCastPanel>());
        Assert.Equal(["first", "urgent", "second", "late"], seen);

        void Watch(Func<bool> isDone) => _screens.Panels.Client.StepUntil(() =>
        {
            if (isDone())
                return true;

            string shown = TextOf(panel, "normalback/text") + TextOf(panel, "activeback/text");
            if (shown != "" && !seen.Contains(shown))
                seen.Add(shown);
            return false;
        });
    }

    [Fact]
    public void TheBoardMarksWhatWasReadAndOpensLinks()
    {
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

        _screens.Tap(board, "scroll_rect_info/text");
        Assert.Equal([new Uri("https://example.com/rules")], _screens.Panels.Engine.Host.OpenedUrls);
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
        string longText = string.Join("\n", Enumerable.Range(1, 80).Select(line => $"line {line}"));
        BaseApp.notice_url = new NoticeUrl { datas = [new() { id = 1, content = longText }, new() { id = 2, content = "2" }] };
        if (isPrepared)
        {
            LoginNoticePanel prepared = UIManager.PreparePanel<LoginNoticePanel>();
            _screens.Panels.Client.WaitForLoads(() => !prepared.IsPreparing);
            _screens.Panels.Step(2);
            Assert.False(prepared.SceneObject.IsActiveSelf);
            Assert.Equal((1, 1), (MyPlayerPrefs.GetInt("LoginNoticePanel1", 1), MyPlayerPrefs.GetInt("LoginNoticePanel2", 1)));
        }

        var board = _screens.Panels.WaitFor(LoginNoticePanel.Open());
        _screens.Panels.Step(2);
        Assert.Equal((0, 1), (MyPlayerPrefs.GetInt("LoginNoticePanel1", 1), MyPlayerPrefs.GetInt("LoginNoticePanel2", 1)));
        var content = board.node.At<ScrollRect>("scroll_rect_info").GetContentRT()!;
        Vector2 top = content.AnchoredPosition;
        content.AnchoredPosition = top + new Vector2(0, 300);
        _screens.Panels.Tap(board.FindList("content")!.ItemList[1]!);
        _screens.Panels.Step(2);
        Assert.Equal(0, MyPlayerPrefs.GetInt("LoginNoticePanel2", 1));

        board.PlayHide();
        _screens.Panels.Step(2);
        LoginNoticePanel again = _screens.Panels.WaitFor(LoginNoticePanel.Open());
        Assert.Equal(isPrepared, ReferenceEquals(board, again));
        (board, content) = (again, again.node.At<ScrollRect>("scroll_rect_info").GetContentRT()!);
        _screens.Panels.Step(2);
        Assert.Equal(longText, TextOf(board, "scroll_rect_info/text"));
        Assert.Equal(top, content.AnchoredPosition);
        Assert.All(board.FindList("content")!.ItemList, tab => Assert.False(tab!.At("pic_new").GetActive()));
    }

    private static string[] TipsOf(NoticePanel panel) =>
        [.. panel.SceneObject.GetAllInChildren<UINode>().Select(node => node.text?._text).OfType<string>()];
}
