using System.Globalization;
using fast_ui;

/// <summary>
/// The developer menu, which three fingers held at the top of the screen open. The scripts create it, and also change the
/// graphics quality and write asset dumps through it.
/// </summary>
public sealed partial class GCheatManager : Behaviour, IInputOverlay, IBackKeyWindow
{
    private const int GestureFingers = 3;
    private const int MenuFontSize = 30;
    private const float RowHeight = 100;

    /// <summary>Below this width, as in a portrait window, the menu's words are smaller and its rows lower.</summary>
    private const float NarrowWidth = 1000;

    private const int NarrowFontSize = 22;
    private const float NarrowRowHeight = 64;

    /// <summary>How many of the menu's font sizes a button is wide at least: its buttons flow into rows of as many as fit.</summary>
    private const float ButtonEms = 7;

    /// <summary>
    /// The menu's blue lets nothing through: at half, and even with a second layer under its pages, the news and the pale
    /// sand showed behind words that stand on no button of their own, and the GM window's and the console's words showed
    /// through wherever the menu lay over them.
    /// </summary>
    private static readonly Color s_backdrop = new(0, 0, 0.5f);

    [Script] public static bool menuVisible;

    private static readonly string[] s_panelNames = ["dev_tab_general", "dev_tab_memory", "dev_tab_device", "dev_tab_quality", "dev_tab_lights"];

    private readonly float _openCheatMenuAreaWidth = 300, _openCheatMenuAreaHeight = 300;
    private readonly float _openCheatsMenuTime = 3;
    private readonly float _cheatMenuWidthPercentage = 1, _cheatMenuHeightPercentage = 0.8f;
    private readonly float _cheatMenuBorderX = 10, _cheatMenuBorderY = 10;

    /// <summary>The DPI at which the resolution is not scaled.</summary>
    private readonly int _targetDPISetting = 400;

    private float _openCheatsMenuTimer;
    private float _cheatMenuWidth, _cheatMenuHeight;
    private Texture2D? _boxTexture;
    private GuiStyle? _boxStyle;
    private int _cheatPanel;
    private bool _wasVisible;
    private Vector2 _scrollPos;

    [Script]
    public bool CheatMenuVisible
    {
        set
        {
            menuVisible = value;
            ChangeVisible();
        }
    }

    [Script]
    public static void SwitchMenuVisible() => menuVisible = !menuVisible;

    /// <summary>Kept for the scripts that call it; it does nothing.</summary>
    [Script] public void OpenPanel() { }

    /// <summary>Watches for the gesture and the function keys. Escape closes the menu before the game hears it (<see cref="CloseAtBackKey"/>).</summary>
    [Script]
    public void Update()
    {
        // However it was opened, the menu opened last lies over the other windows, and the back key asks it first.
        if (menuVisible && !_wasVisible)
        {
            BackKey.AddWindow(this);
            Gui.BringToFront(this);
        }
        _wasVisible = menuVisible;
        if (!menuVisible)
            TrackGesture();
        if (Input.WasPressed(Key.F6))
            StartProfiler();
        if (Input.WasPressed(Key.F6) || Input.WasPressed(Key.F7))
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"{Profiler.UsedHeapSize}"));
    }

    /// <summary>
    /// The open menu spans the screen's width, from the bottom up. While it is closed, the fingers that rest in the gesture's
    /// area are the gesture's: they press nothing of the panels there, and do not close one that a touch outside it closes.
    /// </summary>
    public bool Covers(Vector2 position) => menuVisible
        ? position.Y <= _cheatMenuHeightPercentage * Screen.Height
            && Math.Abs(position.X - Screen.Width / 2) <= _cheatMenuWidthPercentage * Screen.Width / 2
        : Input.Touches.Length >= GestureFingers && IsInGestureArea(position);

    /// <summary>Escape closes the open menu and does nothing else: no panel closes and no quit question comes with it.</summary>
    public bool CloseAtBackKey()
    {
        bool wasOpen = menuVisible;
        menuVisible = false;
        return wasOpen;
    }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        InputManager.AddOverlay(this);
        BackKey.AddWindow(this);
    }

    protected override void OnStart()
    {
        _boxTexture = Texture2D.OfColor(s_backdrop);
    }

    protected override void OnDestroy()
    {
        InputManager.RemoveOverlay(this);
        Destroy(_boxTexture);
    }

    protected override void OnUpdate()
    {
        Update();
    }

    protected override void OnGui()
    {
        if (_boxTexture == null)
            return;

        _boxStyle ??= PrepareStyles();
        if (!menuVisible)
            return;

        FitToScreen();

        _cheatMenuWidth = _cheatMenuWidthPercentage * Screen.Width;
        _cheatMenuHeight = _cheatMenuHeightPercentage * Screen.Height;
        var size = new Vector2(_cheatMenuWidth, _cheatMenuHeight);
        var border = new Vector2(_cheatMenuBorderX, _cheatMenuBorderY);

        Gui.BeginGroup(new Rect(new Vector2(Screen.Width / 2 - size.X / 2, Screen.Height - size.Y), size));
        Gui.Box(new Rect(Vector2.Zero, size), null, _boxStyle);
        GuiLayout.BeginArea(new Rect(border, size - border * 2));
        DrawTabs();
        GuiLayout.BeginVertical(options: new GuiOptions { ExpandHeight = true });
        DrawPage();
        GuiLayout.EndVertical();
        GuiLayout.EndArea();
        Gui.EndGroup();
    }

    // The menu is drawn from the flag alone, so there is nothing to bring up to date.
    private static void ChangeVisible() { }

    private static void StartProfiler()
    {
        Profiler.Enabled = Profiler.TracksAllocations = true;
        Profiler.LogFile = Application.DataFolder + "/profile1";
        EngineLog.Error(Profiler.LogFile);
    }

    private void TrackGesture()
    {
        if (Input.Touches is not { Length: >= GestureFingers } touches || touches[0].IsLifted)
        {
            _openCheatsMenuTimer = 0;
        }
        else if (IsInGestureArea(touches[0].Position))
        {
            _openCheatsMenuTimer += Time.Delta;
            if (_openCheatsMenuTimer > _openCheatsMenuTime)
                (_openCheatsMenuTimer, menuVisible) = (0, true);
        }
    }

    private bool IsInGestureArea(Vector2 touch)
    {
        float fromTop = Screen.Height - touch.Y;
        return Math.Abs(touch.X - Screen.Width / 2) < _openCheatMenuAreaWidth / 2
            && fromTop > 0 && fromTop < _openCheatMenuAreaHeight;
    }

    /// <summary>Makes the skin's text large enough for a phone, for all who use the skin, and returns the backdrop.</summary>
    private GuiStyle PrepareStyles()
    {
        GuiSkin skin = Gui.Skin;
        skin.Label.Anchor = TextAnchor.MiddleLeft;
        skin.Button.Anchor = TextAnchor.MiddleCenter;
        FitToScreen();

        GuiStyle backdrop = skin.Box.Clone();
        (backdrop.Normal.Background, backdrop.Border) = (_boxTexture, 0);
        return backdrop;
    }

    private static bool IsNarrow => Screen.Width < NarrowWidth;

    private static int FontSize => IsNarrow ? NarrowFontSize : MenuFontSize;

    private static float RowHigh => IsNarrow ? NarrowRowHeight : RowHeight;

    /// <summary>The skin's text size for the window as it is now, which the player may have narrowed since the menu last showed.</summary>
    private static void FitToScreen() => Gui.Skin.Label.FontSize = Gui.Skin.Button.FontSize = FontSize;

    /// <summary>How many buttons side by side the menu's width holds, each wide enough for its words.</summary>
    private static int Columns(int buttons, float ems = ButtonEms) =>
        Math.Clamp((int)(Screen.Width / (ems * FontSize)), 1, Math.Max(1, buttons));

    /// <summary>Ends a row of buttons after every <paramref name="columns"/> and begins the next, so that they flow.</summary>
    private static void NextCell(int index, int columns)
    {
        if (index > 0 && index % columns == 0)
        {
            GuiLayout.EndHorizontal();
            GuiLayout.BeginHorizontal();
        }
    }

    private void DrawTabs()
    {
        int columns = Columns(s_panelNames.Length + 1);
        var tab = new GuiOptions { ExpandWidth = true, MinHeight = RowHigh };
        GuiLayout.BeginHorizontal();
        for (int page = 0; page < s_panelNames.Length; page++)
        {
            NextCell(page, columns);
            Gui.Color = page == _cheatPanel ? Color.Green : Color.White;
            if (GuiLayout.Button(DevTexts.Of(s_panelNames[page]), options: tab))
                _cheatPanel = page;
        }

        NextCell(s_panelNames.Length, columns);
        Gui.Color = Color.Green;
        if (GuiLayout.Button(DevTexts.Of("dev_close"), options: tab))
        {
            menuVisible = false;
            Clear();
        }

        Gui.Color = Color.White;
        GuiLayout.EndHorizontal();
    }

    // The last page, for lighting, has no content.
    private void DrawPage()
    {
        switch (_cheatPanel)
        {
            case 0: DrawGeneralPage(); break;
            case 1: DrawMemoryPage(); break;
            case 2: DrawDevicePage(); break;
            case 3: DrawQualityPage(); break;
        }
    }
}
