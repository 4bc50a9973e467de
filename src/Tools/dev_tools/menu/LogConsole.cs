using fast_ui;
using ScriptHost;
using standard;

/// <summary>
/// An optional window, on F8, with the latest log lines and a field whose text runs as a script. While it is open the UI
/// takes no touches; Escape closes it, once its field no longer edits.
/// </summary>
public sealed class LogConsole : Behaviour, IBackKeyWindow
{
    private const Key Shortcut = Key.F8;
    private const int KeptLines = 200, LongestLine = 400;
    private const float HeightShare = 0.6f;

    /// <summary>Null if the scene has no console.</summary>
    [Script] public static LogConsole? instance;

    private readonly MaxSizeList<(string Text, LogType Type)> _lines = new(KeptLines);
    private GuiStyle? _lineStyle;
    private Vector2 _scroll;
    private string _command = "";
    private bool _isWindowOpen;

    /// <summary>A window that opens lies on top of the developer windows opened before it, and closes first at the back key.</summary>
    [Script]
    public bool IsWindowOpen
    {
        get => _isWindowOpen;
        set
        {
            if (value && !_isWindowOpen)
            {
                Gui.BringToFront(this);
                BackKey.AddWindow(this);
            }
            _isWindowOpen = value;
        }
    }

    /// <summary>The lines kept for the window, oldest first.</summary>
    public IEnumerable<string> Lines => System.Linq.Enumerable.Select(_lines.List, line => line.Text);

    protected override void OnCreate()
    {
        instance = this;
        InputManager.InputBlocker = static () => instance != null && instance.IsWindowOpen;
        SceneObject.KeepAcrossScenes();
        EngineLog.MessageReceived += Record;
    }

    protected override void OnDestroy() => EngineLog.MessageReceived -= Record;

    public bool CloseAtBackKey()
    {
        bool wasOpen = IsWindowOpen;
        IsWindowOpen = false;
        return wasOpen;
    }

    protected override void OnUpdate() => IsWindowOpen ^= Input.WasPressed(Shortcut);

    protected override void OnGui()
    {
        if (!IsWindowOpen)
            return;

        SkinUtils.SetupSkin();
        // Opaque, as every developer window is: the GM window's words showed through the skin's box between the lines.
        GuiLayout.BeginArea(new Rect(0, 0, Screen.Width, Screen.Height * HeightShare), DevStyles.Backdrop());
        DrawLines();
        DrawCommandRow();
        GuiLayout.EndArea();
    }

    private static Color ColorOf(LogType type) => type switch
    {
        LogType.Log => Color.White,
        LogType.Warning => Color.Yellow,
        _ => new Color(1, 0.45f, 0.4f),
    };

    private void Record(string message, string stack, LogType type)
    {
        _lines.Add((message.Length > LongestLine ? message[..LongestLine] : message, type));
        _scroll.Y = float.MaxValue;
    }

    private void DrawLines()
    {
        // Log lines are full of angle brackets that are no markup.
        _lineStyle ??= new GuiStyle { WordWrap = true, RichText = false };
        _lineStyle.FontSize = Gui.Skin.Label.FontSize;

        _scroll = GuiLayout.BeginScrollView(_scroll, options: new() { ExpandHeight = true });
        foreach ((string text, LogType type) in _lines.List)
        {
            Gui.Color = ColorOf(type);
            GuiLayout.Label(text, _lineStyle);
        }

        Gui.Color = Color.White;
        GuiLayout.EndScrollView();
    }

    private void DrawCommandRow()
    {
        bool isEntered = Gui.Event is { Kind: GuiEventKind.KeyDown, Key: Key.Enter };
        if (isEntered)
            Gui.Event.Use();

        GuiLayout.BeginHorizontal();
        _command = GuiLayout.TextField(_command);
        if (CommandButton(DevTexts.Of("dev_run")) || isEntered)
            RunCommand();
        if (CommandButton(DevTexts.Of("dev_clear")))
            _lines.Clear();
        if (CommandButton(DevTexts.Of("dev_close")))
            IsWindowOpen = false;
        GuiLayout.EndHorizontal();
    }

    /// <summary>A button as wide as its word, which the field beside it, taking all the room it can, leaves it.</summary>
    private static bool CommandButton(string text) =>
        GuiLayout.Button(text, DevStyles.Button(), new() { ExpandWidth = false, MinWidth = DevStyles.Button().Measure(text).X });

    private void RunCommand()
    {
        // Until the scripts have started there is nothing to run the line in, and it stays in the field.
        if (_command == "" || LuaManager.LuaEnv == null)
            return;

        EngineLog.Info("> " + _command);
        Guard.Run(_command, LuaManager.DoString);
        _command = "";
    }
}
