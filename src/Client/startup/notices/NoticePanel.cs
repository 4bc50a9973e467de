using fast_ui;
using mygui;
using standard;

/// <summary>The floating tips: short texts that rise into place one above the other, and leave after a moment.</summary>
/// <remarks>
/// A tip's item is kept when it leaves and shows the next tip, and the panel moves its items itself, frame by frame, so
/// that a tip costs its frames no new objects. Prepared behind a loading screen, the items are built with the characters
/// that the tips are to show, so that even the first tip finds its glyphs made.
/// </remarks>
[Script]
public sealed class NoticePanel : StartupPanel
{
    private const int MAX_ITEM_NUM = 3;
    private const int MAX_QUEUE_NUM = 5;
    private const float START_POS_Y = 150;
    private const float ENTER_OFFSET = 60;
    private const float MOVE_DURATION = 0.5f;
    private const float ITEM_DISPPEAR_TIME = 2;
    private const float ITEM_GONE_TIME = 0.3f;

    // A new tip rises while the three before it move up, the oldest of them fading: four items at most.
    private const int ItemsAtMost = MAX_ITEM_NUM + 1;

    // Oldest first.
    private readonly List<UINode> _nodes = [];
    private readonly Stack<UINode> _spare = new();
    private readonly Queue<TipMessage> _displayQue = new();

    // Where the older tips stood when the newest began to rise.
    private readonly float[] _heights = new float[MAX_ITEM_NUM];
    private UINode? _seed;

    private Motion _motion;
    private UINode? _moving;
    private float _motion_start;
    private int _older;

    // The characters of the items built unseen, and whether they still stand on the screen, waiting for the first showing.
    private string _prepared_text = StringUtils.PrintableAscii;
    private bool _primed;

    public NoticePanel() : base("notice/notice_alert", PanelDepth.Float) => MouseEnabled = false;

    private enum Motion { None, Entering, Settling, Leaving }

    /// <summary>The tips always keep to the real clock.</summary>
    public bool m_useRealTime => true;

    public bool HasTipOnScreen => _nodes.Count > 0;

    /// <summary>
    /// Builds the tips' panel unseen, while a loading screen shows, with each of its items showing the printable ASCII
    /// characters and those of <paramref name="texts"/>, whose glyphs are then made at the tips' size.
    /// </summary>
    public static NoticePanel Prepare(string? texts = null)
    {
        NoticePanel? shown = UIManager.FindPanel<NoticePanel>();
        if (shown != null)
            return shown;

        NoticePanel panel = UIManager.PreparePanel<NoticePanel>();
        if (panel.IsPreparing)
            panel._prepared_text = StringUtils.PrintableAscii + texts;
        return panel;
    }

    public void AddTip(string tips, bool mustshow = false)
    {
        if (_displayQue.Count >= MAX_QUEUE_NUM && !_displayQue.Peek().mustShow)
            _displayQue.Dequeue();

        _displayQue.Enqueue(new TipMessage { tipstring = tips, mustShow = mustshow });
    }

    public void ClearMsgs() => _displayQue.Clear();

    protected override void OnInit()
    {
        _seed = FindChild("item");
        if (_seed != null)
            _seed.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_seed == null)
            return;

        if (IsPreparing)
        {
            Prime(_seed);
            return;
        }

        if (_primed)
        {
            _primed = false;
            foreach (UINode spare in _spare)
                spare.SetActive(false);
        }

        if (_motion != Motion.None)
            Advance();
        else if (_displayQue.TryDequeue(out TipMessage? next))
            Begin(Motion.Entering, AddNode(_seed, next));
        else if (_nodes is [var first, ..] && first != null && first.data is TipMessage { ShowFlag: true } oldest
            && AppTime.realtimeSinceStartup - oldest.ShowTime > ITEM_DISPPEAR_TIME)
        {
            oldest.ShowFlag = false;
            Begin(Motion.Leaving, first);
        }
    }

    // Each item that may be needed stands with the characters to come, for the preparation's build to lay it out.
    private void Prime(UINode seed)
    {
        if (_primed)
            return;

        _primed = true;
        while (_spare.Count + _nodes.Count < ItemsAtMost)
            _spare.Push(seed.Clone());
        foreach (UINode spare in _spare)
        {
            spare.SetActive(true);
            spare.SetText("text", _prepared_text);
        }
    }

    private static void SetHeight(UINode item, float y) => item.rt.AnchoredPosition = new Vector2(item.rt.AnchoredPosition.X, y);

    private UINode AddNode(UINode seed, TipMessage tip)
    {
        tip.ShowTime = AppTime.realtimeSinceStartup;
        UINode item = _spare.Count > 0 ? _spare.Pop() : seed.Clone();
        item.SetActive(true);
        item.SetText("text", tip.tipstring);
        item.SetData(tip);
        _nodes.Add(item);
        return item;
    }

    private void Begin(Motion motion, UINode item)
    {
        (_motion, _moving, _motion_start) = (motion, item, AppTime.realtimeSinceStartup);
        if (motion == Motion.Entering)
        {
            _older = _nodes.Count - 1;
            for (int i = 0; i < _older; i++)
                _heights[i] = _nodes[i].rt.AnchoredPosition.Y;
        }
        else
        {
            _heights[0] = item.rt.AnchoredPosition.Y;
        }

        Step(0);
    }

    // A motion's share runs evenly from 0 to exactly 1, once a frame; the frame after a tip has risen starts nothing.
    private void Advance()
    {
        if (_motion == Motion.Settling)
        {
            _motion = Motion.None;
            return;
        }

        float seconds = _motion == Motion.Entering ? MOVE_DURATION : ITEM_GONE_TIME;
        float passed = AppTime.realtimeSinceStartup - _motion_start;
        if (passed < seconds)
        {
            Step(passed / seconds);
            return;
        }

        Step(1);
        (UINode item, bool hasLeft) = (_moving!, _motion == Motion.Leaving);
        (_motion, _moving) = (hasLeft ? Motion.None : Motion.Settling, null);
        if (hasLeft)
            Remove(item);
        else if (_nodes.Count > MAX_ITEM_NUM)
            Remove(_nodes[0]);
    }

    private void Step(float t)
    {
        UINode item = _moving!;
        if (_motion == Motion.Leaving)
        {
            item.SetAlpha(1 - t);
            SetHeight(item, _heights[0] + ENTER_OFFSET * t);
            return;
        }

        item.SetAlpha(t);
        SetHeight(item, START_POS_Y - ENTER_OFFSET * (1 - t));
        for (int i = 0; i < _older; i++)
            SetHeight(_nodes[i], _heights[i] + t * item.rt.Rect.Height);
        if (_older == MAX_ITEM_NUM)
            _nodes[0].SetAlpha(1 - t);
    }

    private void Remove(UINode item)
    {
        _nodes.Remove(item);
        item.SetActive(false);
        _spare.Push(item);
    }

    private sealed class TipMessage
    {
        public string tipstring = "";
        public bool mustShow;
        public float ShowTime;

        /// <summary>True until it starts to leave.</summary>
        public bool ShowFlag = true;
    }
}
