using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>A control across events: the callback that declares it, and how many interactive ones it declared before.</summary>
internal readonly record struct ControlId(int Owner, int Index);

/// <summary>The state of the immediate-mode GUI, as its controls see it. The other part runs the events.</summary>
internal sealed partial class GuiModule : EngineModule
{
    private readonly Stack<Frame> _outerFrames = [];
    private Frame _frame;
    private Vector2 _mouse;
    private ControlId? _lastControl;
    private ControlId? _edited;
    private GuiSkin? _skin;
    private GuiSkin? _defaultSkin;

    public static GuiModule Current => EngineLoop.Module<GuiModule>();

    /// <summary>The module, for calls that make sense only inside a GUI callback.</summary>
    public static GuiModule InPass => Current is { _lastControl: not null } gui ? gui : throw OutsidePass();

    public GuiEvent Event { get; } = new();

    public LayoutTree Layout { get; } = new();

    public GuiPainter Painter { get; } = new();

    public TextBlock Measurer { get; } = new();

    public TextEditor Editor { get; } = new();

    /// <summary>The text fields of the last repaint, in the order in which Tab visits them.</summary>
    public List<ControlId> TextFields { get; } = [];

    /// <summary>Where the last repaint drew the controls that take the mouse, in screen pixels and clipped.</summary>
    public List<Rect> Controls { get; } = [];

    [AllowNull]
    public GuiSkin Skin
    {
        get => _skin != null ? _skin : _defaultSkin != null ? _defaultSkin : _defaultSkin = DefaultSkin.Create();
        set => _skin = value;
    }

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    public bool Changed { get; set; }

    /// <summary>The control on which the mouse button went down, until it comes up.</summary>
    public ControlId? Held { get; set; }

    /// <summary>Where the held thumb was grabbed.</summary>
    public float GrabOffset { get; set; }

    /// <summary>The text field that has the keyboard.</summary>
    public ControlId? Focused { get; private set; }

    public (ControlId View, Vector2 Distance)? PendingScroll { get; set; }

    public (string Text, GuiStyle Style)? Tooltip { get; set; }

    public bool IsRepaint => Event.Kind == GuiEventKind.Repaint;

    public ControlId NextControl()
    {
        var (owner, index) = _lastControl ?? throw OutsidePass();
        var id = new ControlId(owner, index + 1);
        _lastControl = id;
        return id;
    }

    public void Focus(ControlId field)
    {
        if (field != _edited)
            Editor.Reset();
        Focused = _edited = field;
    }

    /// <summary>Ends the editing; the field keeps its text.</summary>
    public void Unfocus() => Focused = null;

    /// <summary>Notes where a control that takes the mouse shows, if it shows at all.</summary>
    public void NoteControl(Rect rect)
    {
        var shown = Rect.Intersect(_frame.Clip, new Rect(rect.Position + _frame.Origin, rect.Size));
        if (shown.Width > 0 && shown.Height > 0)
            Controls.Add(shown);
    }

    public bool IsMouseOver(Rect rect) => _frame.Clip.Contains(_mouse) && rect.Contains(Event.MousePosition);

    /// <summary>Clips to a rectangle and shows the point <paramref name="scroll"/> at its corner.</summary>
    /// <param name="wheelTarget">The scroll view that is open, if the wheel should move it.</param>
    /// <param name="reach">
    /// What the user can move into view, as the content of a scroll view, in the frame's own coordinates: along an axis
    /// on which it is wider than the rectangle, the frame may cut a text off, and the frames around it may too, since
    /// scrolling brings the rest in; along any other axis, and in every frame without one, a cut hides text for good.
    /// </param>
    public void PushFrame(Rect rect, Vector2 scroll, ControlId? wheelTarget = null, Rect? reach = null)
    {
        _outerFrames.Push(_frame);
        rect.Position += _frame.Origin;
        var origin = rect.Position - scroll;
        var bound = Rect.Intersect(_frame.Bound, rect);
        if (reach is { } movable)
            bound = Widen(bound, new Rect(movable.Position + origin, movable.Size), rect);

        EnterFrame(new Frame(origin, Rect.Intersect(_frame.Clip, rect), wheelTarget, bound));
    }

    /// <returns>The wheel target of the frame that ends.</returns>
    public ControlId? PopFrame()
    {
        if (!_outerFrames.TryPop(out var outer))
            throw new InvalidOperationException("A group or scroll view was ended that had not been begun.");

        var wheelTarget = _frame.WheelTarget;
        EnterFrame(outer);
        return wheelTarget;
    }

    private static InvalidOperationException OutsidePass() => new("GUI controls can only be declared inside a GUI callback.");

    private void EnterFrame(Frame frame)
    {
        _frame = frame;
        Event.MousePosition = _mouse - frame.Origin;
        (Painter.Origin, Painter.Clip, Painter.Bound) = (frame.Origin, frame.Clip, frame.Bound);
    }

    /// <summary>Undoes whatever the callback before has left behind, groups that an exception kept open included.</summary>
    private void ResetState()
    {
        (_skin, Color, Enabled, Changed) = (null, Color.White, true, false);
        _outerFrames.Clear();
        var screen = new Rect(Vector2.Zero, ScreenSize);
        EnterFrame(new Frame(Vector2.Zero, screen, null, screen));
    }

    /// <summary>
    /// Along each axis on which what can be moved into view outreaches the frame, the bound is that reach, whatever the
    /// frames around it cut; along the others it stays as the frames have cut it.
    /// </summary>
    private static Rect Widen(Rect bound, Rect reach, Rect frame)
    {
        if (reach.XMin < frame.XMin || reach.XMax > frame.XMax)
            (bound.XMin, bound.XMax) = (reach.XMin, reach.XMax);
        if (reach.YMin < frame.YMin || reach.YMax > frame.YMax)
            (bound.YMin, bound.YMax) = (reach.YMin, reach.YMax);
        return bound;
    }

    /// <summary>
    /// The coordinate system and the visible area of a group, in screen pixels, and the area within which a text is seen
    /// whole, or can be scrolled into view.
    /// </summary>
    private readonly record struct Frame(Vector2 Origin, Rect Clip, ControlId? WheelTarget, Rect Bound);
}
