using fast_ui;
using standard;

namespace mygui;

/// <summary>
/// Owns the top-level panels: orders them by depth, blends them from the top down, routes touches to them, and runs the
/// toolkit's passes over those that can be seen. Its one component only lends it the late frame callback.
/// </summary>
[UpdateOrder(500)]
public sealed partial class UIManager : Behaviour
{
    private const int UILayer = 5;

    // Far from any scene, since the UI camera draws every layer.
    private static readonly Vector3 s_root_position = new(0, -5000, 0);

    public static readonly MyEvent HideSceneChangeEvent = new();

    /// <summary>Raised after every show and every hide.</summary>
    public static readonly MyEvent PanelChangeEvent = new();

    public static readonly MyEvent<MyPanel> ShowPanelEvent = new();
    public static readonly MyEvent<MyPanel> HidePanelEvent = new();

    /// <summary>Raised as a panel starts to close with its sound (<see cref="MyPanel.PlayHide"/>), before it hides.</summary>
    public static readonly MyEvent<MyPanel> PlayHidePanelEvent = new();

    [Script] public static UIManager? instance;

    /// <summary>Whether the update and layout passes run.</summary>
    [Script] public static bool EnabledUpdate = true;

    /// <summary>Whether the graphic pass runs.</summary>
    [Script] public static bool EnabledGraphic = true;

    /// <summary>Makes panels load their templates in the background.</summary>
    [Script] public bool load_async;

    // Bottom first.
    private static readonly List<MyPanel> s_list = [];

    // Closed since the last graphic pass. Their objects go at the end of the frame, so they are drawn once more.
    private static readonly List<MyPanel> s_closing = [];

    private static readonly Action<UINode> s_build_graphic = static root => root.BuildGraphic(true);

    private static RectTransform? s_rt;
    private static Camera? s_camera;
    private static SceneObject? s_clickBoard;

    [Script]
    public static Camera? RootCamera => s_camera;

    [Script]
    public static SceneObject? getClickBoard() => s_clickBoard;

    /// <summary>Builds the UI root, which stays for the life of the process.</summary>
    [Script]
    public static void Init()
    {
        var root = new SceneObject(nameof(UIManager));
        if (SceneObject.Find("Main Camera").OrNull() is { } scene_camera
            && scene_camera.Transform.Find("clickBoard").OrNull() is { } board)
            s_clickBoard = board.SceneObject;

        root.KeepAcrossScenes();
        instance = root.Add<UIManager>();
        s_rt = root.Add<RectTransform>();
        s_rt.Position = s_root_position;
        s_camera = root.Add<Camera>();

        InitCamera(s_camera);
        InitChain();
        InitInput(root);
        InitGammaCorrect(root);
    }

    /// <summary>
    /// Offers the back key to the panels that the player can touch, from the top down, and returns whether one took it.
    /// The first that covers the panels below has the last word: an alert that keeps the key keeps it from them too, so that
    /// the application asks whether to quit over the alert and closes nothing behind it.
    /// </summary>
    [Script]
    public static bool OnPressBack()
    {
        for (int i = s_list.Count - 1; i >= 0; i--)
        {
            var panel = s_list[i];
            if (!IsPanelVisible(panel) || !panel.mouseEnabled || panel.showMode == ShowMode.Effect)
                continue;
            if (panel.OnPressBack())
                return true;
            if (panel.CoversBelow)
                return false;
        }

        return false;
    }

    protected override void OnLateUpdate()
    {
        UpdateInputLock();
        UpdateOrderAndAlpha();
        if (!EnabledUpdate)
            return;

        UINode.OnFrameStart();
        ForEachVisibleRoot(static root =>
        {
            root.DoUpdate(false);
            root.BuildLayout(null, false);
        });
        s_tmp_list.Clear();
    }

    private static void InitCamera(Camera camera)
    {
        camera.CullingMask = Layers.Everything;
        camera.ClearMode = ClearMode.DepthOnly;
        camera.BackgroundColor = Color.Black;
        camera.Depth = UIDefs.CAMERA_DEPTH_99;
        camera.NearPlane = UIDefs.CAMERA_NEAR;
        camera.FarPlane = UIDefs.CAMERA_FAR;
        camera.IsOrthographic = true;
        camera.OrthographicSize = UIDefs.CAMERA_SIZE;
        camera.AllowHdr = false;
        camera.AllowMsaa = false;
    }

    private static void InitChain()
    {
        s_list.Clear();
        s_global_alpha = 1;
        Canvas.WillDraw += OnWillRender;
    }

    // The UI blends in gamma space: the scene's picture is converted for it, and the whole is converted back.
    private static void InitGammaCorrect(SceneObject root)
    {
        if (CameraUtil.mainCamera.OrNull() is { } scene_camera)
            scene_camera.SceneObject.GetOrAddComponent<GammaCorrection>().SetForSceneCamera();
        root.GetOrAddComponent<GammaCorrection>().SetForUICamera();
    }

    private static void OnWillRender()
    {
        if (EnabledGraphic)
        {
            int font_changes = FontChangeWatcher.ChangeCount;
            BuildGraphics();

            // A font atlas was rebuilt on the way, so the texts built before that point at the wrong glyphs.
            if (FontChangeWatcher.ChangeCount != font_changes)
                BuildGraphics();
        }

        s_closing.Clear();
    }

    private static void BuildGraphics()
    {
        ForEachVisibleRoot(s_build_graphic);

        // Else a closing panel's texts would show the wrong glyphs if an atlas was rebuilt in its last frame.
        for (int i = 0; i < s_closing.Count; i++)
        {
            if (IsPanelVisible(s_closing[i]))
                standard.EventUtils.SafeInvoke(s_build_graphic, s_closing[i].node);
        }
    }

    // A pass calls into scripts, which may fail, or open and close panels.
    private static void ForEachVisibleRoot(Action<UINode> pass)
    {
        using var loan = BorrowSnapshot(out var panels);
        var listener = FrameWorkScope.Listener;
        foreach (var panel in panels)
        {
            if (!IsPanelVisible(panel) || !s_list.Contains(panel))
                continue;

            using (FrameWorkScope.Begin(listener, FrameWork.CanvasPass, panel))
                standard.EventUtils.SafeInvoke(pass, panel.node);
        }
    }

    private static ListPool<MyPanel>.Loan BorrowSnapshot(out List<MyPanel> panels)
    {
        var loan = ListPool<MyPanel>.Borrow(out panels);
        panels.AddRange(s_list);
        return loan;
    }
}
