using fast_ui;

namespace mygui;

// A stage builds the panels that it offers while its loading screen shows, so that the player's first opening of one costs
// what showing a kept panel costs: its content loaded and built, its script's first showing run, and its layout, meshes,
// glyphs and batches made. Nothing of it is drawn before that opening.
public abstract partial class MyPanel
{
    private bool _preparing;

    // The scroll views' contents where they start, to which each showing of a prepared panel brings them back.
    private (RectTransform Content, Vector2 Start)[] _scroll_starts = [];

    /// <summary>
    /// Whether it is still being built unseen; it is put away, kept, as soon as it is built. One whose content failed to load
    /// is built no further.
    /// </summary>
    [Script]
    public bool IsPreparing => _preparing && LoadError is null;

    /// <summary>Whether it was built unseen for a stage, which lets go of it when the stage is left.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Builds it hidden from here on; <see cref="UIManager.PreparePanel"/> calls this.</summary>
    internal void BeginPreparing() => (KeptWhenHidden, _preparing, IsPrepared) = (true, true, true);

    protected override void Update()
    {
        base.Update();
        if (!_preparing || !Visible)
            return;

        // Shown to its script, and built as the next frame's passes would build it; hiding it tells the script so.
        _preparing = false;
        Prebuild();
        _scroll_starts = ScrollStarts();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Has each picture that draws itself, as a preview room does, draw once now, for a panel built unseen whose pictures
    /// were still loading what they show when it was built.
    /// </summary>
    [Script]
    public void DrawPicturesAhead()
    {
        foreach (UINode child in node.GetAllInChildren<UINode>(includeInactive: true))
        {
            if (child._graphic is RawImage { Room: IDrawnAhead picture })
                picture.DrawAhead();
        }
    }

    /// <summary>A showing ends the preparation, and starts the scroll views where a new panel's would start.</summary>
    private void ShowPrepared()
    {
        _preparing = false;
        foreach ((RectTransform content, Vector2 start) in _scroll_starts)
        {
            if (content != null)
                content.AnchoredPosition = start;
        }
    }

    private (RectTransform, Vector2)[] ScrollStarts()
    {
        List<(RectTransform, Vector2)> starts = [];
        foreach (UINode child in node.GetAllInChildren<UINode>())
        {
            if (child._input is ScrollRect scroll && scroll.GetContentRT().OrNull() is { } content)
                starts.Add((content, content.AnchoredPosition));
        }

        return [.. starts];
    }
}
