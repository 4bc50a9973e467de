using System.Collections;
using fast_ui;
using mygui;
using standard;

/// <summary>
/// The broadcast banner. Normal messages scroll across it; active ones slide to its middle, stay a while and slide out, and
/// go before normal ones. It hides itself when it has nothing more to show.
/// </summary>
[Script]
public sealed class BroadCastPanel : StartupPanel
{
    public const int NORMAL_NOTICE = 1;
    public const int ACTIVE_NOTICE = 3;

    private const float QuickFade = 0.25f, SlowFade = 0.5f;
    private const float ScrollFrom = 600, ScrollTo = -650, ScrollSpeed = 200, ScrollBaseSeconds = 7;
    private const float SlideMargin = 400, SlideInSeconds = 2, StaySeconds = 10, SlideOutSeconds = 0.8f;

    private static readonly Vector2 s_show_start = new(10000, 0), s_hide_shop = new(-600, 0), s_show_stop = Vector2.Zero;

    private readonly Queue<string> _normalList = new(), _activeList = new();
    private Banner? _normal, _active;

    public BroadCastPanel() : base("notice/notice_broadcast", PanelDepth.Effect) => ShowMode = ShowMode.Effect;

    /// <param name="messagetype">Any but <see cref="NORMAL_NOTICE"/> counts as active.</param>
    public void AddBroadCast(string tip, int messagetype)
    {
        (messagetype == NORMAL_NOTICE ? _normalList : _activeList).Enqueue(tip);
        if (Visible && !IsTaskRuning(nameof(ShowBroadCast)))
            StartTask(nameof(ShowBroadCast), ShowBroadCast());
    }

    protected override void OnInit() => (_normal, _active) = (Banner.Find(node, "normalback"), Banner.Find(node, "activeback"));

    protected override void OnShow()
    {
        _normal?.Clear();
        _active?.Clear();
        StartTask(nameof(ShowBroadCast), ShowBroadCast());
    }

    private IEnumerator ShowBroadCast()
    {
        if (_activeList.Count + _normalList.Count == 0)
            yield return null;

        // Asked again after each run, since messages may have come in while the banner was fading out.
        while (_normal is not null && _active is not null && _activeList.Count + _normalList.Count > 0)
            yield return Task.Call(_activeList.Count > 0 ? PlayActive(_active) : PlayNormal(_normal));

        UIManager.HidePanel(this);
    }

    private IEnumerator PlayNormal(Banner banner)
    {
        yield return RealTimeTween.Play(QuickFade, banner.Back.SetAlpha);
        yield return RealTimeTween.Play(QuickFade, banner.Holder.SetAlpha);
        while (_normalList.TryDequeue(out string? message))
        {
            banner.Prepare(message);
            yield return null;

            banner.Label.rt.Pivot = new Vector2(1, 0.5f);
            yield return banner.Move(banner.Width + ScrollFrom, ScrollTo, banner.Width / ScrollSpeed + ScrollBaseSeconds);
            if (_activeList.Count > 0)
                break;
        }

        yield return RealTimeTween.Play(SlowFade, t => banner.Holder.SetAlpha(1 - t));
        banner.Clear();
    }

    private IEnumerator PlayActive(Banner banner)
    {
        yield return RealTimeTween.Play(SlowFade, banner.SetAlpha);
        while (_activeList.TryDequeue(out string? message))
        {
            banner.Prepare(message);
            yield return null;

            float outside = banner.Width / 2 + SlideMargin;
            yield return banner.Move(outside, s_show_stop.X, SlideInSeconds);
            yield return banner.Move(s_show_stop.X, s_show_stop.X, StaySeconds);
            yield return banner.Move(s_show_stop.X, -outside, SlideOutSeconds);
        }

        yield return RealTimeTween.Play(SlowFade, t => banner.SetAlpha(1 - t));
        banner.Clear();
    }

    /// <summary>The nodes of one kind of message: the background, the holder under it, and the text under that.</summary>
    private sealed record Banner(UINode Back, UINode Holder, UINode Label)
    {
        public float Width => Label.rt.Rect.Width;

        public static Banner? Find(UINode root, string name) =>
            root.FindChild(name).OrNull() is { } back && back.FindChild("info").OrNull() is { } holder
                && holder.FindChild("text").OrNull() is { } label
                ? new Banner(back, holder, label)
                : null;

        public void SetAlpha(float alpha)
        {
            Back.SetAlpha(alpha);
            Holder.SetAlpha(alpha);
        }

        /// <summary>Sets the text far out of sight. Its width is known a frame later.</summary>
        public void Prepare(string message)
        {
            Label.SetText(message);
            Label.rt.AnchoredPosition = s_show_start;
        }

        public int Move(float from, float to, float seconds) =>
            RealTimeTween.Play(seconds, t => Label.rt.AnchoredPosition = new Vector2(Maths.Lerp(from, to, t), 0));

        public void Clear()
        {
            SetAlpha(0);
            Label.SetText("");
            Label.rt.AnchoredPosition = s_hide_shop;
        }
    }
}
