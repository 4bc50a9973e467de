using fast_ui;
using standard;

namespace light_ui;

/// <summary>Builds a light item: fills its template's seed, lays it out, and gathers all its graphics into one mesh.</summary>
[Script]
public static class LightBuilder
{
    /// <summary>Items within items end at this depth, so that a template may contain itself.</summary>
    public const int MAX_DEPTH = 20;

    private const int OutermostDepth = 1;

    private static readonly GraphicBuilderEx s_gb = new();
    private static Vector2 s_seed_size;
    private static LightGraphic? s_cur_lg;
    private static bool s_is_on;

    /// <summary>The outermost item that is being built. Code that runs within a seed acts for its node.</summary>
    public static LightGraphic? CurrentGraphic => s_cur_lg;

    /// <summary>Whether that item is selected.</summary>
    public static bool CurrentIsOn => s_is_on;

    public static bool IsBuilding => s_cur_lg != null;

    /// <summary>Replaces what an item's renderer shows. A failure is reported and goes no further.</summary>
    /// <param name="size">What the seed came to after its layout.</param>
    public static void Rebuild(LightGraphic lg, out Vector2 size, out bool has_anim)
    {
        (s_cur_lg, s_is_on, s_gb.HasAnim) = (lg, lg.Owner._is_on, false);
        Graphic.defaultPixelsPerUnit = lg.pixelsPerUnit;
        lg.builder_offset = Vector3.Zero;
        try
        {
            CanvasElement renderer = lg.Owner.cr;
            BuildGraphic(lg, s_gb, OutermostDepth);
            GraphicBuilderUtils.Submit(s_gb, renderer);
        }
        catch (Exception e)
        {
            s_seed_size = Vector2.Zero;
            MyExpception.HandleException(e);
        }
        finally
        {
            (size, has_anim) = (s_seed_size, s_gb.HasAnim);
            s_gb.Clear();
            s_cur_lg = null;
        }
    }

    /// <summary>Adds one item's graphics to the builder. After a failure, what was added before it stays.</summary>
    public static void BuildGraphic(LightGraphic lg, GraphicBuilderEx gb, int depth)
    {
        if (depth >= MAX_DEPTH || SeedCache.GetSeed(lg._pfb).OrNull() is not { } seed)
            return;

        try
        {
            lg.FillSeed(seed);
            seed.DoUpdate(force: true);
            BuildNodes(seed, lg.builder_offset, gb, depth);
            lg.EndBuild(seed);
            if (depth == OutermostDepth)
                s_seed_size = seed.rt.Rect.Size;
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
        finally
        {
            SeedCache.ReleaseSeed(seed);
        }
    }

    /// <summary>Gives a button of the outermost item its pressed look if the finger is on it, and then returns it.</summary>
    public static ButtonBase? ApplyButtonState(UINode node, Vector3 offset, int depth)
    {
        if (depth != OutermostDepth || node._input is not ButtonBase button || s_cur_lg?.TryPress(node, offset) != true)
            return null;

        SetPressed(button, true);
        return button;
    }

    public static void ClearButtonState(ButtonBase btn) => SetPressed(btn, false);

    private static void SetPressed(ButtonBase button, bool isDown)
    {
        button.IsDown = isDown;
        button.ApplyChanges(interactable: true);
    }

    private static void BuildNodes(UINode seed, Vector3 seedOffset, GraphicBuilderEx gb, int depth)
    {
        using var nodeLoan = ListPool<UINode>.Borrow(out List<UINode> nodes);
        using var buttonLoan = ListPool<ButtonBase>.Borrow(out List<ButtonBase> pressed);
        seed.CollectEnabledNodes(nodes);

        // The layout is still that of the previous item, and resetting the seed has marked nothing.
        foreach (UINode node in nodes)
            node._layout_dirty = true;

        try
        {
            foreach (UINode node in nodes)
            {
                node.EnsureLayout();
                Vector3 offset = TransformUtils.CalcOffset(seed.rt, node.rt) + seedOffset;
                if (ApplyButtonState(node, offset, depth) is { } button)
                    pressed.Add(button);

                BuildNode(node, offset, gb, depth);
            }
        }
        finally
        {
            // Only now, because a button's look lies on its children, which are built after it.
            pressed.ForEach(ClearButtonState);
        }
    }

    private static void BuildNode(UINode node, Vector3 offset, GraphicBuilderEx gb, int depth)
    {
        if (node._graphic is LightGraphic nested)
        {
            nested.builder_offset = offset;
            BuildGraphic(nested, gb, depth + 1);
        }
        else if (node._graphic is { } graphic)
        {
            graphic.CheckChange();
            gb.offset = offset;
            graphic.OnBuild(gb);
        }
    }
}
