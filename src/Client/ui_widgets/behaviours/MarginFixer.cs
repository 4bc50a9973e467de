using standard;

namespace fast_ui;

/// <summary>Moves a panel's content out from under a notch in the display.</summary>
public sealed class MarginFixer : Behaviour
{
    private UINode? _node;
    private CanvasScaler? _scale;
    private Vector2 _offset_min;
    private Vector2 _offset_max;
    private FixType _fix_type;
    private int _cc;

    /// <summary>The sides of the screen that the content is anchored to.</summary>
    [Flags]
    public enum FixType
    {
        None = 0,
        Left = 1,
        Right = 2,
        TwoSide = Left | Right,
    }

    public static IReadOnlyList<Rect> GetCutouts() => ScreenUtils0.GetCutouts();

    [Script]
    public void FixMargins()
    {
        if (_node == null || _fix_type == FixType.None)
            return;

        var safe = ScreenUtils0.GetSafeArea();
        var (left, right) = IsUnderCutout(_node) ? (ToUnits(safe.XMin), -ToUnits(Screen.Width - safe.XMax)) : (0, 0);
        var (min, max) = _fix_type switch
        {
            FixType.Left => (left, left),
            FixType.Right => (right, right),
            _ => (left, right),
        };
        _node.rt.SetOffsets(_offset_min + new Vector2(min, 0), _offset_max + new Vector2(max, 0));
    }

    protected override void OnCreate()
    {
        _node = SceneObject.Get<UINode>();
        _scale = SceneObject.GetInParent<CanvasScaler>();
        if (_node == null || Transform.OrNull() is not RectTransform rt)
        {
            Log.LogError("MarginFixer.Awake, no node! path:{0}", Transform.GetPath());
            Enabled = false;
            return;
        }

        (_offset_min, _offset_max) = (rt.OffsetMin, rt.OffsetMax);
        _fix_type = rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One ? FixType.TwoSide
            : rt.AnchorMin.X == 0 && rt.AnchorMax.X == 0 ? FixType.Left
            : rt.AnchorMin.X == 1 ? FixType.Right
            : FixType.None;
    }

    protected override void OnLateUpdate()
    {
        if (_fix_type == FixType.None)
        {
            Enabled = false;
        }
        else if (_cc != ScreenChangeChecker.ChangeCount)
        {
            _cc = ScreenChangeChecker.ChangeCount;
            FixMargins();
        }
    }

    /// <summary>
    /// The node is measured out to the screen's edge, or one that has been moved would count as clear and move back.
    /// </summary>
    private bool IsUnderCutout(UINode node)
    {
        // Masks rather than HasFlag, which boxes both values in a debug build.
        var area = UIUtils.GetScreenRect(node);
        if ((_fix_type & FixType.Left) != 0)
            area.XMin = 0;
        if ((_fix_type & FixType.Right) != 0)
            area.XMax = Screen.Width;

        // By index: a foreach over the list's interface would box its enumerator at each change of the screen.
        var cutouts = GetCutouts();
        for (int i = 0; i < cutouts.Count; i++)
        {
            if (area.Overlaps(cutouts[i]))
                return true;
        }

        return false;
    }

    private float ToUnits(float pixels) => MathF.Round(MathF.Round(pixels) / (_scale == null ? 1 : _scale.last_factor));
}
