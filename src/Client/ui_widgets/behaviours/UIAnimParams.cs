namespace fast_ui;

/// <summary>Lets animation clips colour a node's graphic, which they cannot reach as it is no engine component.</summary>
public sealed class UIAnimParams : Behaviour
{
    /// <summary>A negative alpha leaves the graphic alone.</summary>
    public static readonly Color ColorNone = new(0, 0, 0, -1);

    public Color graphic_color = ColorNone;

    private UINode? _node;

    protected override void OnLateUpdate()
    {
        if (_node == null)
            _node = SceneObject.Get<UINode>();
        if (graphic_color.A < 0 || _node == null || _node._graphic is not { } graphic)
            return;

        graphic._color = graphic_color;
        _node.SetGraphicDirty();
    }
}
