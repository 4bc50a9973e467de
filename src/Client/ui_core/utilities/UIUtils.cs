using light_ui;
using standard;

namespace fast_ui;

/// <summary>What the toolkit, its widgets and scripts share.</summary>
[Script]
public static partial class UIUtils
{
    /// <summary>How many levels up a part of a toggle or of a list item looks for it.</summary>
    internal const int NearbyLevels = 3;

    private const string FontStyleMark = "--";

    public static bool EnabledTrace;

    /// <summary>The camera through which screen points reach a canvas; none for an overlay.</summary>
    public static Camera? GetEventCamera(Canvas? canvas)
    {
        if (canvas == null || canvas.Mode == CanvasMode.Overlay)
            return null;

        return canvas.Camera != null ? canvas.Camera : canvas.Mode == CanvasMode.World ? Camera.Main : null;
    }

    /// <summary>In pixels from the top left of the screen.</summary>
    public static Rect GetScreenRect(UINode node) => node.rt.CalcScreenPos(GetEventCamera(node.firstCanvas));

    /// <summary>Where an anchor of a part of a light item lies in the world.</summary>
    public static Vector3 GetWorldPos(LightGraphic lg, string path, TextAnchor ta, Vector2 off)
    {
        Rect inner = lg.GetInnerRect(path);
        return lg.Owner.rt.TransformPoint(inner.Min + inner.Size * GetTextAnchorPivot(ta) + off);
    }

    /// <summary>This frame's movement of a touch as a fraction of the screen.</summary>
    public static Vector2 CalcTouchRate(UINode? node, TouchInfo ti) =>
        ti.deltaPosition / new Vector2(Screen.Width, Screen.Height);

    public static ToggleGroup? FindGroup(UINode? node) => node == null ? null : node._tg ?? FindGroup(node._parent);

    public static Toggle? FindToggle(UINode? node, int max_times) =>
        node == null || max_times <= 0 ? null : node.toggle ?? FindToggle(node._parent, max_times - 1);

    /// <summary>The nearest panel logic of that type at or above a node.</summary>
    public static T? FindEventHandler<T>(UINode? node) where T : class
    {
        for (node = StandIn(node); node != null; node = node._parent)
        {
            if (node._event_handler is T handler)
                return handler;
        }

        return null;
    }

    public static Vector2 GetTextAnchorPivot(TextAnchor anchor) =>
        Enum.IsDefined(anchor) ? new Vector2((int)anchor % 3 * 0.5f, 1 - (int)anchor / 3 * 0.5f) : Vector2.Zero;

    public static string? GetFontId(Font? font) => font != null ? GetFontId(font.Name) : null;

    /// <summary>A font's name in lower case, without a style such as "--Bold".</summary>
    public static string GetFontId(string name)
    {
        int style = name.IndexOf(FontStyleMark, StringComparison.Ordinal);
        return (style > 0 ? name[..style] : name).ToLowerInvariant();
    }

    /// <summary>Whether the language breaks lines only between words.</summary>
    public static bool GetWrapBySpace(string? lang_id) => lang_id is "en" or "id" or "vi" or "pt";

    public static void SetTextWrap(string? lang_id)
    {
        TextWrapper2.WrapBySpace = GetWrapBySpace(lang_id);
        TextWrapper2.ProtectDigit = TextWrapper2.StretchSpace = true;
    }

    public static void Trace(string fmt, params object?[] args)
    {
        if (EnabledTrace)
            EngineLog.Info(MessageText.Format(fmt, args));
    }

    /// <summary>The node itself, or for a node of a seed the item that is being built from it.</summary>
    internal static UINode? StandIn(UINode? node) =>
        node != null && node._is_light_ui ? LightBuilder.CurrentGraphic?.Node : node;

    /// <summary>An inactive holder for spare objects that outlives scenes.</summary>
    internal static RectTransform CreateHiddenRoot(string name)
    {
        var holder = new SceneObject(name);
        holder.KeepAcrossScenes();
        holder.SetActive(false);
        return holder.Add<RectTransform>();
    }

    internal static void DestroyHiddenRoot(ref RectTransform? root)
    {
        if (root != null)
            objcleaner.Destroy(root.SceneObject);

        root = null;
    }
}
