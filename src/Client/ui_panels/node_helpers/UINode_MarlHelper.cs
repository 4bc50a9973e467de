/*
 * Gives each component type its own named lookup, so that a caller gets a typed result without
 * passing a type argument. With a path, a typed lookup goes through FindChild<T> of the node or
 * the logic; without one, it goes through FindComponent<T> on the node itself, which for a logic
 * is logic.node. Nothing is stored here, so a caller that needs a component often should hold on
 * to the result. The lookups return nullable types, and callers have to allow for null. The
 * overloads differ by type: some let the caller choose raise_error, others fix it at true, and a
 * few types lack one of the forms.
 */
using fast_ui;
using mygui;

/// <summary>Typed component lookups for scripts: on a node or on a logic's root node, or at a path below either.</summary>
[Script]
public static class UINode_MarlHelper
{
    /// <summary>The first component with this class name on the node at a path.</summary>
    public static UIComp? FindChild(this UINode node, string typeName, string go_id, bool raise_error = true) =>
        node.FindChild(go_id, raise_error).OrNull() is { } child ? child.FindComponent(typeName) : null;

    /// <summary>
    /// C# prefers an applicable instance method to an extension, so this relies on UINode having a
    /// SetHandler of its own that accepts these arguments. Without one, the call would bind to this
    /// very method and recurse without end. The handler receives its data typed as object and has
    /// to cast it.
    /// </summary>
    public static void SetHandler(this UINode node, object? data, UpdateUIHandler<object?>? handler) =>
        node.SetHandler(data, handler);

    /// <summary>
    /// Passes true for raise_error and gives the caller no way to change it, so use it for a node
    /// that the layout is sure to have.
    /// </summary>
    public static List? FindList(this UINode node, string path) => node.FindChild<List>(path, true);
    public static List? FindList(this UINode node) => node.FindComponent<List>();
    /// <summary>
    /// Goes through the logic's own FindChild and hands over only the path, so what happens on a
    /// missing node is left to that method's defaults.
    /// </summary>
    public static List? FindList(this UILogic logic, string path) => logic.FindChild<List>(path);
    /// <summary>
    /// Reads logic.node without a null check, so the logic must already have its root node.
    /// </summary>
    public static List? FindList(this UILogic logic) => logic.node.FindComponent<List>();

    /// <summary>
    /// Leaving out the flag is the same as passing true; pass false where the node may rightly be
    /// absent, and test the result for null.
    /// </summary>
    public static SpriteList? FindSpriteList(this UINode node, string path, bool raise_error = true) =>
        node.FindChild<SpriteList>(path, raise_error);
    public static SpriteList? FindSpriteList(this UINode node) => node.FindComponent<SpriteList>();
    public static SpriteList? FindSpriteList(this UILogic logic, string path) => logic.FindChild<SpriteList>(path);
    public static SpriteList? FindSpriteList(this UILogic logic) => logic.node.FindComponent<SpriteList>();

    /// <summary>
    /// The flag serves optional texts, in the way that MyPanel looks for its back button with
    /// raise_error false.
    /// </summary>
    public static Text? FindText(this UINode node, string path, bool raise_error = true) =>
        node.FindChild<Text>(path, raise_error);
    public static Text? FindText(this UINode node) => node.FindComponent<Text>();
    public static Text? FindText(this UILogic logic, string path) => logic.FindChild<Text>(path);
    public static Text? FindText(this UILogic logic) => logic.node.FindComponent<Text>();

    public static ToggleGroup? FindToggleGroup(this UINode node, string path) => node.FindChild<ToggleGroup>(path, true);
    public static ToggleGroup? FindToggleGroup(this UINode node) => node.FindComponent<ToggleGroup>();
    public static ToggleGroup? FindToggleGroup(this UILogic logic, string path) => logic.FindChild<ToggleGroup>(path);
    public static ToggleGroup? FindToggleGroup(this UILogic logic) => logic.node.FindComponent<ToggleGroup>();

    public static Toggle? FindToggle(this UINode node, string path) => node.FindChild<Toggle>(path, true);
    public static Toggle? FindToggle(this UINode node) => node.FindComponent<Toggle>();
    public static Toggle? FindToggle(this UILogic logic, string path) => logic.FindChild<Toggle>(path);
    public static Toggle? FindToggle(this UILogic logic) => logic.node.FindComponent<Toggle>();

    public static RawImage? FindRawImage(this UINode node, string path) => node.FindChild<RawImage>(path, true);
    public static RawImage? FindRawImage(this UINode node) => node.FindComponent<RawImage>();
    public static RawImage? FindRawImage(this UILogic logic, string path) => logic.FindChild<RawImage>(path);
    /// <summary>
    /// On a panel with a screenshot background this can be the picture that AddScreenshot put on
    /// the root. Once GetBakgroundNode has moved the background, that component is still on the
    /// root, but its texture is null.
    /// </summary>
    public static RawImage? FindRawImage(this UILogic logic) => logic.node.FindComponent<RawImage>();

    public static Image? FindImage(this UINode node, string path, bool raise_error = true) =>
        node.FindChild<Image>(path, raise_error);
    public static Image? FindImage(this UINode node) => node.FindComponent<Image>();
    public static Image? FindImage(this UILogic logic, string path) => logic.FindChild<Image>(path);
    /// <summary>
    /// On a panel with a solid colour background this can be the veil that AddVeil put on the root,
    /// so changing it changes the background.
    /// </summary>
    public static Image? FindImage(this UILogic logic) => logic.node.FindComponent<Image>();

    public static ScrollRect? FindScrollRect(this UINode node, string path) => node.FindChild<ScrollRect>(path, true);
    public static ScrollRect? FindScrollRect(this UINode node) => node.FindComponent<ScrollRect>();
    /// <summary>
    /// In a prepared panel, Reopen puts the recorded scroll contents back to their starting
    /// positions, so a scroll position set before that is lost.
    /// </summary>
    public static ScrollRect? FindScrollRect(this UILogic logic, string path) => logic.FindChild<ScrollRect>(path);
    public static ScrollRect? FindScrollRect(this UILogic logic) => logic.node.FindComponent<ScrollRect>();

    public static Slider? FindSlider(this UINode node, string path) => node.FindChild<Slider>(path, true);
    public static Slider? FindSlider(this UINode node) => node.FindComponent<Slider>();
    public static Slider? FindSlider(this UILogic logic, string path) => logic.FindChild<Slider>(path);
    public static Slider? FindSlider(this UILogic logic) => logic.node.FindComponent<Slider>();

    public static ClipSlider? FindClipSlider(this UINode node, string path) => node.FindChild<ClipSlider>(path, true);
    public static ClipSlider? FindClipSlider(this UINode node) => node.FindComponent<ClipSlider>();
    public static ClipSlider? FindClipSlider(this UILogic logic, string path) => logic.FindChild<ClipSlider>(path);
    public static ClipSlider? FindClipSlider(this UILogic logic) => logic.node.FindComponent<ClipSlider>();

    public static NumberInput? FindNumberInput(this UINode node, string path) => node.FindChild<NumberInput>(path, true);
    public static NumberInput? FindNumberInput(this UINode node) => node.FindComponent<NumberInput>();
    public static NumberInput? FindNumberInput(this UILogic logic, string path) => logic.FindChild<NumberInput>(path);
    public static NumberInput? FindNumberInput(this UILogic logic) => logic.node.FindComponent<NumberInput>();

    public static InputField? FindInputField(this UINode node, string path) => node.FindChild<InputField>(path, true);
    public static InputField? FindInputField(this UINode node) => node.FindComponent<InputField>();
    /// <summary>
    /// A panel with KeptWhenHidden set is only deactivated on hiding, so its next showing finds the
    /// same field with what was typed; OnShow has to reset it.
    /// </summary>
    public static InputField? FindInputField(this UILogic logic, string path) => logic.FindChild<InputField>(path);
    public static InputField? FindInputField(this UILogic logic) => logic.node.FindComponent<InputField>();

    public static LayoutElement? FindLayoutElement(this UINode node, string path) => node.FindChild<LayoutElement>(path, true);
    public static LayoutElement? FindLayoutElement(this UINode node) => node.FindComponent<LayoutElement>();
    public static LayoutElement? FindLayoutElement(this UILogic logic, string path) => logic.FindChild<LayoutElement>(path);
    public static LayoutElement? FindLayoutElement(this UILogic logic) => logic.node.FindComponent<LayoutElement>();

    /// <summary>
    /// Given a node, this looks only at that node; the lookup by path starts from a logic.
    /// </summary>
    public static RedFlag? FindRedFlag(this UINode node) => node.FindComponent<RedFlag>();
    public static RedFlag? FindRedFlag(this UILogic logic, string path) => logic.FindChild<RedFlag>(path);
    public static RedFlag? FindRedFlag(this UILogic logic) => logic.node.FindComponent<RedFlag>();

    /// <summary>
    /// Found by path only, from a node or a logic; there is no form for a component on the starting
    /// node itself.
    /// </summary>
    public static HollowOutMask? FindHollowOutMask(this UINode node, string path) => node.FindChild<HollowOutMask>(path, true);
    public static HollowOutMask? FindHollowOutMask(this UILogic logic, string path) => logic.FindChild<HollowOutMask>(path);

    public static TextPrint? FindTextPrint(this UINode node, string path) => node.FindChild<TextPrint>(path, true);
    public static TextPrint? FindTextPrint(this UILogic logic, string path) => logic.FindChild<TextPrint>(path);
}
