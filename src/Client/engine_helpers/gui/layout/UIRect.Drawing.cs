/*
 * Draws a tree of rects from the root down: each rect adds its position to its parent's, runs its
 * handler, draws its children and then runs its end handler. The static methods with a rect and a
 * screen rect are such handlers. They also read input: clicks go to the stage through SetHit, and
 * edits go straight into the rect's fields. BeginScrollView and EndScrollView belong on the same
 * rect, as its children are drawn between them.
 */
using standard;

namespace imgui;

public partial class UIRect
{
    private const int BoxedToggleFontSize = 30;

    /// <summary>Shared by all scroll views.</summary>
    public static Vector2 scrollPos;

    /// <summary>Draws the subtree. With <paramref name="draw_frame"/> each rect is a box that shows its id.</summary>
    public void Draw(float offx, float offy, bool draw_frame)
    {
        // Positions are summed in reference units and scaled only for the handlers; handing pixels
        // on to the children would scale them twice.
        var position = new Vector2(offx, offy) + Layout._pos;
        var screen_rc = Scaled(position, Layout._size);
        if (draw_frame)
            Gui.Box(screen_rc, Id, UIStyle.BoxStyle);
        else
            handler?.Invoke(this, screen_rc);

        for (int i = 0; i < _children?.Count; i++)
            _children[i].Draw(position.X, position.Y, draw_frame);

        // A frame has taken the place of the scroll view's beginning, so there is no view to end.
        if (!draw_frame || end_handler != EndScrollView)
            end_handler?.Invoke(this, screen_rc);
    }

    public static void DrawBox(UIRect rect, Rect screen_rc) => Gui.Box(screen_rc, null);

    public static void DrawButton(UIRect rect, Rect screen_rc)
    {
        if (Gui.Button(screen_rc, rect.text))
            rect.Stage?.SetHit(rect);
    }

    public static void DrawLabel(UIRect rect, Rect screen_rc) => Gui.Box(screen_rc, rect.text);

    public static void DrawTextField(UIRect rect, Rect screen_rc) => rect.text = Gui.TextField(screen_rc, rect.text);

    public static void DrawToggleGroup(UIRect rect, Rect screen_rc)
    {
        if (rect.sel_texs is not { Length: > 0 } options)
            return;

        // A width of 300 with three options gives 100 each, at offsets 0, 100 and 200.
        float width = screen_rc.Width / options.Length;
        for (int i = 0; i < options.Length; i++)
        {
            // A toggle returns its state, not a click, so the selected option gives true on its
            // own. Only a change from off to on counts, and clicking the selected option leaves it
            // selected.
            bool selected = i == rect.sel_idx;
            if (Gui.Toggle(screen_rc with { X = screen_rc.X + i * width, Width = width }, selected, options[i]) && !selected)
            {
                rect.sel_idx = i;
                rect.Stage?.SetHit(rect);
            }
        }
    }

    public static void DrawToggleGroupWidthBox(UIRect rect, Rect screen_rc)
    {
        if (rect.sel_texs is not { Length: > 0 })
            return;

        var style = Gui.Skin.Toggle;
        // The style belongs to the skin that other toggles draw with, so its size has to be put
        // back afterwards.
        int usual_size = style.FontSize;
        style.FontSize = GUIScale.Scale(BoxedToggleFontSize);
        DrawBox(rect, screen_rc);
        DrawToggleGroup(rect, screen_rc);
        style.FontSize = usual_size;
    }

    public static void BeginScrollView(UIRect rect, Rect screen_rc)
    {
        var layout = rect.Layout;
        // The viewport is _bsize and the content _size, so there is room to scroll only where
        // _size is the larger.
        scrollPos = Gui.BeginScrollView(Scaled(layout._pos, layout._bsize), scrollPos, Scaled(layout._pos, layout._size));
    }

    public static void EndScrollView(UIRect rect, Rect screen_rc) => Gui.EndScrollView();

    private static Rect Scaled(Vector2 position, Vector2 size)
    {
        var rect = new Rect(position, size);
        UIScale.Scale(ref rect);
        return rect;
    }
}
