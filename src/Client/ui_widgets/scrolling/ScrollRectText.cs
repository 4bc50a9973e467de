using System.Globalization;

namespace fast_ui;

/// <summary>Writes the page of the scroll view beside it, as in "3/5", into its child "text".</summary>
[Script]
public sealed class ScrollRectText : UIComp
{
    // Kept, so that a frame on the same page builds no string.
    private (int Current, int Count, string? Caption) _shown;

    public override CompId cid => CompId.ScrollRectText;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate()
    {
        if (BindScrollRect(brother: true, children: false) is not { } view || BindText("text") is not { } text)
            return;

        view.GetPageInfo(out int current, out int count);
        if (_shown.Caption == null || (current, count) != (_shown.Current, _shown.Count))
            _shown = (current, count, string.Create(CultureInfo.InvariantCulture, $"{current + 1}/{count}"));

        text.SetText(_shown.Caption);
    }

    public override void Write(BinWriter bw) { }

    public override void Read(BinReader br) { }
}
