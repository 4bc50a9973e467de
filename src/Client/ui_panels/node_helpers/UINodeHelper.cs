/*
 * Extends nodes with null-tolerant setters, so that callers need not test whether a node or a
 * child exists. The overloads with a path find their child through At, then call the node itself
 * or the overload without a path. Sprites and textures named by id go through the UILogic that
 * handles the found node's events, except for textures in local mode, which are loaded directly.
 * The class has no state of its own, but SetAlpha may mark a node as not to be cached.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using fast_ui;
using mygui;
using resource;
using standard;

/// <summary>
/// Changes nodes, most of them found by a path below another. Nothing happens without a start node, or when the path
/// leads nowhere.
/// </summary>
[Script]
public static class UINodeHelper
{
    /// <summary>The logic that handles a node's events.</summary>
    public static UILogic? GetCurrentLogic(this UINode? node) => UIUtils.FindEventHandler<UILogic>(node);

    public static void SetName(this UINode? node, string path, string name) => At(node, path).OrNull()?.SetName(name);

    public static void SetData(this UINode? node, string path, object? data) => At(node, path).OrNull()?.SetData(data);

    public static void SetActive(this UINode? node, string path, bool flag) => At(node, path).OrNull()?.SetActive(flag);

    /// <summary>
    /// Sets the first <paramref name="count"/> children, and with <paramref name="others"/> the rest to the opposite.
    /// </summary>
    public static void SetActiveChildren(this UINode? node, string path, bool flag, bool others, int count = -1) =>
        At(node, path).OrNull()?.SetActiveChildren(flag, others, count);

    public static void SetInteractable(this UINode? node, string path, bool flag) => At(node, path).OrNull()?.SetInteractable(flag);

    public static void SetText(this UINode? node, string path, string? text) => At(node, path).OrNull()?.SetText(text);

    /// <summary>
    /// The invariant culture keeps the text the same under each system language; some cultures
    /// write the minus of -5 with another character.
    /// </summary>
    public static void SetText(this UINode? node, string path, int number) =>
        At(node, path).OrNull()?.SetText(number.ToString(CultureInfo.InvariantCulture));

    public static void SetDragable(this UINode? node, string path, int flag) => At(node, path).OrNull()?.SetDragable(flag);

    public static void SetSprite(this UINode? node, string path, string? id) => SetSprite(At(node, path), id);

    /// <summary>Shows a sprite by its id. The node's logic holds the atlas.</summary>
    public static void SetSprite(this UINode? node, string? id)
    {
        // Without a logic the node keeps its sprite. The id is passed on unchecked, so null and
        // empty ones reach the logic, unlike those of textures.
        if (node != null && node.GetCurrentLogic().OrNull() is { } logic)
            logic.LoadSprite(node, id);
    }

    public static void SetSprite(this UINode? node, string path, Sprite? sprite) => At(node, path).OrNull()?.SetSprite(sprite);

    /// <summary>
    /// Null when no logic is found; the id is not checked here.
    /// </summary>
    public static Texture? GetTexture(this UINode? node, string id) =>
        node.GetCurrentLogic().OrNull() is { } logic ? logic.GetTexture(id) : null;

    public static void SetTexture(this UINode? node, string path, string? id, int speed = 0)
    {
        // Tested before the search, so that an id without a texture costs no walk along the path.
        if (NamesTexture(id))
            SetTexture(At(node, path), id, speed);
    }

    /// <summary>Shows a texture by its id, once it has loaded. The node's logic holds it.</summary>
    public static void SetTexture(this UINode? node, string? id, int speed = 0)
    {
        // Such an id leaves the present texture in place; it does not clear it.
        if (node == null || !NamesTexture(id))
            return;

        // Local mode needs no logic and ignores the speed. Otherwise a node without a logic stays
        // as it is.
        if (LocalResManager.InLocalMode)
            node.SetTexture(ResMgr.UI_GetTexture(id));
        else if (node.GetCurrentLogic().OrNull() is { } logic)
            logic.LoadTexture(node, id, speed);
    }

    public static void SetTexture(this RawImage? rawImg, string? id, int speed = 0) => SetTexture(rawImg?.Node, id, speed);

    public static void SetDyeColor(this UINode? node, string path, Color c1) => At(node, path).OrNull()?.raw_image?.SetDyeColor(c1);

    public static void SetDyeColor(this UINode? node, string path, Color c1, Color c2, Color c3) =>
        At(node, path).OrNull()?.raw_image?.SetDyeColor(c1, c2, c3);

    public static void SetHandler<T>(this UINode? node, string path, T data, UpdateUIHandler<T>? handler) =>
        At(node, path).OrNull()?.SetHandler(data, handler);

    /// <summary>
    /// The type argument must stay: without it the call would pick this same overload and recurse
    /// without end.
    /// </summary>
    public static void SetHandler(this UINode? node, string path, object? data, UpdateUIHandler<object?>? handler) =>
        SetHandler<object?>(node, path, data, handler);

    public static void SetRedFlag<T>(this UINode? node, string path, T data, RedFlagHandler<T>? handler) =>
        At(node, path).OrNull()?.SetRedFlag(data, handler);

    /// <summary>
    /// Here too the type argument leads to the generic overload and prevents endless recursion.
    /// </summary>
    public static void SetRedFlag(this UINode? node, string path, object? data, RedFlagHandler<object?>? handler) =>
        SetRedFlag<object?>(node, path, data, handler);

    /// <summary>
    /// Needs no null test, since the overload without a path accepts a null node.
    /// </summary>
    public static void SetGray(this UINode? node, string path, bool gray) => At(node, path).SetGray(gray);

    public static void SetGray(this UINode? node, bool gray) =>
        Live(node).OrNull()?.FindComponent<Graphic>()?.SetShowType(ShowTypeOf(gray));

    public static void SetGrayWithChild(this UINode? node, bool gray) =>
        Live(node).OrNull()?.ForeachCom<Graphic>(graphic => graphic.SetShowType(ShowTypeOf(gray)));

    public static void SetIgnoreRtChangeWithChild(this UINode? node, bool ignore) =>
        Live(node).OrNull()?.ForeachChild(child => child.ignore_rt_change = ignore);

    /// <summary>
    /// Fades the node together with what lies below it, through a canvas group that is added on
    /// first use and found again by later calls. The value is not clamped here.
    /// </summary>
    public static void SetAlpha(this UINode? node, float value)
    {
        if (node == null)
            return;

        if (!node.SceneObject.TryGet(out CanvasGroup? group))
        {
            // The node's next user would inherit the group.
            group = node.SceneObject.Add<CanvasGroup>();
            // Set only when the group is added here; a node that came with one keeps its setting.
            node._dont_cache = true;
        }

        group.Alpha = value;
    }

    public static void SetNativeSize(this UINode? node) => Live(node).OrNull()?.FindComponent<Graphic>()?.SetNativeSize();

    /// <summary>The first direct child with this <see cref="UINode.idata"/>.</summary>
    public static UINode? FindChildByData(this UINode? node, int data)
    {
        // The null test is part of the loop condition, so a missing node gives no turns and the
        // result is null. With children whose data are 5, 7 and 7, a search for 7 returns the
        // second.
        for (int i = 0; node != null && i < node.ChildCount; i++)
        {
            if (node.GetChild(i).OrNull() is { } child && child.idata == data)
                return child;
        }

        return null;
    }

    /// <summary>Activates or deactivates a node, with its show or hide timeline if it has a panel effect.</summary>
    public static void SetActiveAnim(this UINode? node, bool flag)
    {
        if (node == null)
            return;

        // Without an effect the flag is applied at once. With one, a call for the state the node
        // is already in plays nothing.
        if (node.Get<PanelEffect>().OrNull() is not { } effect)
        {
            node.SetActive(flag);
        }
        else if (flag && !node.SceneObject.IsActive)
        {
            // Activated before the timeline starts, so that it plays on an active node.
            node.SetActive(true);
            effect.PlayShow(null);
        }
        else if (!flag && node.SceneObject.IsActive)
        {
            // The node stays active until the timeline calls back, since switching it off now
            // would hide it before the animation is seen.
            effect.PlayHide(() => node.SetActive(false));
        }
    }

    /// <summary>
    /// Stores a copy of what the builder returns. Neither argument may be null, unlike the nodes
    /// above.
    /// </summary>
    public static void SetListByBuilder(this SpriteList spList, FightTextBuilder fb) => spList.List = [.. fb.Build()];

    public static void SetSiblingIndexIfNeed(this UINode? node, int index) => Live(node).OrNull()?.rt.SetSiblingIndexIfNeed(index);

    /// <summary>A true null in place of a destroyed node, which makes "?." safe.</summary>
    private static UINode? Live(UINode? node) => node != null ? node : null;

    /// <summary>
    /// Checks both ends: the start node before the search and the child after it, so callers get a
    /// live node or a true null.
    /// </summary>
    private static UINode? At(UINode? node, string path) => Live(Live(node).OrNull()?.FindChild(path, true));

    /// <summary>
    /// "0" counts as no texture, just like null and the empty string, while "10" is an ordinary id.
    /// After a true result the compiler takes the id as not null.
    /// </summary>
    private static bool NamesTexture([NotNullWhen(true)] string? id) => id is not (null or "" or "0");

    /// <summary>
    /// Turning gray off sets the default type, not the one that a graphic had before.
    /// </summary>
    private static GraphicShowType ShowTypeOf(bool gray) => gray ? GraphicShowType.Gray : GraphicShowType.Default;
}
