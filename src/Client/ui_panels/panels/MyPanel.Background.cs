using fast_ui;
using resource;
using standard;

namespace mygui;

public abstract partial class MyPanel
{
    private const string VeilSprite = "common/white";

    private static readonly Color s_screenshot_color1 = new Color32(168, 178, 178, 255);

    protected BackgroundMode BgMode;
    protected Color BgColor = new(0, 0, 0, 0.6f);

    private Screenshot? _screenshot;
    private UINode? _bg_node;

    /// <summary>Puts the background on the root node, and tells whether it takes clicks.</summary>
    public void AddBackground(out bool enable_click)
    {
        enable_click = BgMode != BackgroundMode.None && ShowMode != ShowMode.Effect;
        if (BgMode == BackgroundMode.Screenshot)
            AddScreenshot()._nohit = !enable_click;
        else if (BgMode == BackgroundMode.SolidColor)
            AddVeil()._nohit = !enable_click;
    }

    /// <summary>Captures a screenshot background again.</summary>
    [Script]
    public void UpdateScreenshot() => _screenshot?.DoCapture();

    /// <summary>Moves the background picture from the root to a node of its own, which can move without the content.</summary>
    public UINode GetBakgroundNode()
    {
        if (_bg_node != null)
            return _bg_node;

        var go = new SceneObject("bg");
        var rect = go.Add<RectTransform>();
        rect.SetParent(rt, false);
        rect.SiblingIndex = 0;
        rect.Pivot = rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = rt.Rect.Size;

        _bg_node = go.Add<UINode>();
        _bg_node.MarkDynamic();
        var picture = _bg_node.AddComp<RawImage>();
        if (node.raw_image is { } root_picture)
        {
            picture.SetTexture(root_picture._tex);
            picture._color = root_picture._color;
            root_picture.SetTexture(null);
            root_picture.SetGraphicDirty();
        }

        node.InsertChild(0, _bg_node);
        picture.interactable = false;
        return _bg_node;
    }

    /// <summary>Shakes a screenshot background by up to <paramref name="value"/> units.</summary>
    [Script]
    public void PlayShake(float value, float duration, float speed)
    {
        if (BgMode != BackgroundMode.Screenshot)
        {
            EngineLog.Error("PlayShake, 没有背景图!");
            return;
        }

        var player = GetBakgroundNode().SceneObject.GetOrAddComponent<UIShakePlayer>();
        (player.value, player.duration, player.speed) = (value, duration, speed);
        player.StartPlay();
    }

    private RawImage AddScreenshot()
    {
        _screenshot = new Screenshot
        {
            name = SceneObject.Name,
            shotFlag = (HideFlag & HideFlag.HideUI) != 0 ? Screenshot.ShotFlag.OnlyScene : Screenshot.ShotFlag.All,
        };

        // The picture stands in for all that is below, which then need not be drawn.
        hideFlag = HideFlag.HideAll;

        var picture = node.AddComp<RawImage>();
        picture.SetTexture(_screenshot.Texture);
        picture._color = s_screenshot_color1;
        return picture;
    }

    private Image AddVeil()
    {
        var veil = node.AddComp<Image>();
        veil._sprite = ResMgr.UI_GetSprite(VeilSprite);
        veil._type = Image.DrawType.Scale9;
        veil._fill_flag = true;
        veil._color = BgColor;
        return veil;
    }
}
