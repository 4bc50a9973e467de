namespace Vexa.Engine;

public static partial class Gui
{
    private const float PixelsPerWheelNotch = 48;
    private const float ShortestThumb = 20;

    /// <summary>The room that the vertical (x) and the horizontal (y) scrollbar take.</summary>
    internal static Vector2 ScrollbarThickness => new(Skin.VerticalScrollbar.FixedWidth, Skin.HorizontalScrollbar.FixedHeight);

    /// <summary>A horizontal slider. The value is left as it is, even outside the range, until the user moves it.</summary>
    public static float Slider(Rect rect, float value, float left, float right)
    {
        var style = Skin.Slider;
        float size = Math.Min(rect.Height, style.LineHeight);
        var track = new Rect(rect.X, rect.Center.Y - size / 2, rect.Width, size);
        var groove = new Rect(rect.X, rect.Center.Y - size / 4, rect.Width, size / 2);
        Box(groove, null, style);

        float share = Maths.InverseLerp(left, right, value);
        float? moved = DragThumb(rect, track, axis: 0, size, share, Skin.SliderThumb);
        return moved.HasValue ? Maths.Lerp(left, right, moved.Value) : value;
    }

    /// <summary>
    /// Until <see cref="EndScrollView"/>, controls are placed in the content's coordinates and seen through the view.
    /// </summary>
    /// <returns>The scroll position to pass next time.</returns>
    public static Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        var gui = GuiModule.InPass;
        var id = gui.NextControl();
        var window = new Rect(view.Position, WindowSize(view.Size, content.Size));
        var range = Vector2.Max(content.Size - window.Size, Vector2.Zero);
        if (gui.PendingScroll is var (scrolled, distance) && scrolled == id && gui.Event.Kind != GuiEventKind.Layout)
        {
            scroll += distance;
            gui.PendingScroll = null;
            gui.Changed = true;
        }

        // Automatic layout has no sizes yet during the layout event, which must not cost the caller its position.
        if (view.Width > 0 && view.Height > 0)
            scroll = Vector2.Min(Vector2.Max(scroll, Vector2.Zero), range);

        var below = Rect.FromEdges(view.X, window.YMax, window.XMax, view.YMax);
        var beside = Rect.FromEdges(window.XMax, view.Y, view.XMax, window.YMax);
        scroll.X = Scrollbar(below, axis: 0, scroll.X, range.X, Skin.HorizontalScrollbar, Skin.HorizontalScrollbarThumb);
        scroll.Y = Scrollbar(beside, axis: 1, scroll.Y, range.Y, Skin.VerticalScrollbar, Skin.VerticalScrollbarThumb);

        bool takesWheel = range != Vector2.Zero && gui.IsMouseOver(view);
        var wholePixels = new Vector2(MathF.Round(scroll.X), MathF.Round(scroll.Y));
        gui.PushFrame(window, content.Position + wholePixels, takesWheel ? id : null, reach: content);
        return scroll;
    }

    public static void EndScrollView()
    {
        // The wheel is read here, so that the innermost view gets it. That view has already returned its position.
        var gui = GuiModule.InPass;
        if (gui.PopFrame() is { } view && gui.Event.Kind == GuiEventKind.Scroll)
        {
            gui.PendingScroll = (view, gui.Event.ScrollDelta * PixelsPerWheelNotch);
            gui.Event.Use();
        }
    }

    /// <summary>The view less the bars that the content needs. One bar may bring on the other.</summary>
    private static Vector2 WindowSize(Vector2 view, Vector2 content)
    {
        var bars = ScrollbarThickness;
        bool horizontal = content.X > view.X - (content.Y > view.Y ? bars.X : 0);
        bool vertical = content.Y > view.Y - (horizontal ? bars.Y : 0);
        return Vector2.Max(view - new Vector2(vertical ? bars.X : 0, horizontal ? bars.Y : 0), Vector2.Zero);
    }

    private static float Scrollbar(Rect track, int axis, float scroll, float range, GuiStyle trackStyle, GuiStyle thumbStyle)
    {
        if (range <= 0)
        {
            // A hidden bar keeps its number, so that the controls after it keep theirs when it appears.
            GuiModule.Current.NextControl();
            return scroll;
        }

        Box(track, null, trackStyle);
        float length = track.Size[axis];
        float thumb = Math.Min(length, Math.Max(ShortestThumb, length * length / (length + range)));
        return DragThumb(track, track, axis, thumb, scroll / range, thumbStyle) is { } moved ? moved * range : scroll;
    }

    /// <summary>
    /// A thumb that lies at a share of its way along a track. A press beside it brings its centre to the mouse.
    /// </summary>
    /// <returns>The new share, if the user has moved it.</returns>
    private static float? DragThumb(Rect sensitive, Rect track, int axis, float length, float share, GuiStyle style)
    {
        var gui = GuiModule.Current;
        var id = gui.NextControl();
        float way = track.Size[axis] - length;
        float start = track.Position[axis] + share * way;
        if (gui.IsRepaint)
        {
            var thumb = axis == 0 ? track with { X = start, Width = length } : track with { Y = start, Height = length };
            Paint(thumb, null, style, StateOf(id, thumb, style, selected: false));
        }

        float mouse = gui.Event.MousePosition[axis];
        var kind = TrackMouse(id, sensitive);
        bool pressedThumb = kind == GuiEventKind.MouseDown && mouse >= start && mouse <= start + length;
        if (kind == GuiEventKind.MouseDown)
            gui.GrabOffset = pressedThumb ? mouse - start : length / 2;
        if (kind is null or GuiEventKind.MouseUp || pressedThumb || way <= 0)
            return null;

        gui.Changed = true;
        return Maths.Clamp01((mouse - gui.GrabOffset - track.Position[axis]) / way);
    }
}
