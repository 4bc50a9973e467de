using System.Collections;
using System.Linq;
using fast_ui;
using mygui;
using standard;

/// <summary>The floating tips: short texts that rise into place one above the other, and leave after a moment.</summary>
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

    // Oldest first.
    private readonly List<UINode> nodes = [];
    private readonly Queue<tipMessage> m_displayQue = new();
    private UINode? _seed;

    public NoticePanel() : base("notice/notice_alert", PanelDepth.Float) => _mouse_enabled = false;

    /// <summary>The tips always keep to the real clock.</summary>
    public bool m_useRealTime => true;

    public bool HasTipOnScreen => nodes.Count > 0;

    public void AddTip(string tips, bool mustshow = false)
    {
        if (m_displayQue.Count >= MAX_QUEUE_NUM && !m_displayQue.Peek().mustShow)
            m_displayQue.Dequeue();

        m_displayQue.Enqueue(new tipMessage { tipstring = tips, mustShow = mustshow });
    }

    public void ClearMsgs() => m_displayQue.Clear();

    protected override void OnInit()
    {
        _seed = FindChild("item");
        if (_seed != null)
            _seed.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_seed == null || IsTaskRuning(nameof(playEnterAction)) || IsTaskRuning(nameof(playGoneAction)))
            return;

        if (m_displayQue.TryDequeue(out tipMessage? next))
        {
            StartTask(nameof(playEnterAction), playEnterAction(AddNode(_seed, next)));
        }
        else if (nodes is [var first, ..] && first != null && first.data is tipMessage { ShowFlag: true } oldest
            && AppTime.realtimeSinceStartup - oldest.ShowTime > ITEM_DISPPEAR_TIME)
        {
            oldest.ShowFlag = false;
            StartTask(nameof(playGoneAction), playGoneAction(nodes[0]));
        }
    }

    private static void SetHeight(UINode item, float y) => item.rt.AnchoredPosition = new Vector2(item.rt.AnchoredPosition.X, y);

    private UINode AddNode(UINode seed, tipMessage tip)
    {
        tip.ShowTime = AppTime.realtimeSinceStartup;
        UINode item = seed.Clone();
        item.SetActive(true);
        item.SetText("text", tip.tipstring);
        item.SetData(tip);
        nodes.Add(item);
        return item;
    }

    private IEnumerator playEnterAction(UINode item)
    {
        float[] heights = [.. nodes.SkipLast(1).Select(older => older.rt.AnchoredPosition.Y)];
        yield return RealTimeTween.Play(MOVE_DURATION, t =>
        {
            item.SetAlpha(t);
            SetHeight(item, START_POS_Y - ENTER_OFFSET * (1 - t));
            for (int i = 0; i < heights.Length; i++)
                SetHeight(nodes[i], heights[i] + t * item.rt.Rect.Height);
            if (heights.Length == MAX_ITEM_NUM)
                nodes[0].SetAlpha(1 - t);
        });

        if (nodes.Count > MAX_ITEM_NUM)
            Remove(nodes[0]);
        yield return null;
    }

    private IEnumerator playGoneAction(UINode item)
    {
        float height = item.rt.AnchoredPosition.Y;
        yield return RealTimeTween.Play(ITEM_GONE_TIME, t =>
        {
            item.SetAlpha(1 - t);
            SetHeight(item, height + ENTER_OFFSET * t);
        });

        Remove(item);
    }

    private void Remove(UINode item)
    {
        nodes.Remove(item);
        item.Destroy();
    }

    private sealed class tipMessage
    {
        public string tipstring = "";
        public bool mustShow;
        public float ShowTime;

        /// <summary>True until it starts to leave.</summary>
        public bool ShowFlag = true;
    }
}
