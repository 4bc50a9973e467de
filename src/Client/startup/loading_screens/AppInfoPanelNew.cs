using System.Text;
using fast_ui;
using mygui;
using network;
using SDK;
using standard;

/// <summary>
/// The overlay that is always there: version, frame rate, memory and ping, and the backdrop of the first seconds.
/// </summary>
[Script]
public sealed class AppInfoPanelNew : StartupPanel
{
    private const float MemorySampleSeconds = 2;
    private const long Megabyte = 1048576;
    private const int MostPingTexts = 60_000;

    private readonly StringBuilder _builder = new();
    private readonly DynString _ping = new(16);
    private bool _showFps, _showPing;
    private UINode? _pingNode, _pingLabelNode;
    private Text? _pingVal, _fps_text;
    private float _lastTime;
    private string _memoryStr = "", _fpsStr = "";
    private bool _has_backdrop = true;
    private DefaultSdk? _askedSdk;
    private bool _sdkShowsFps;
    private bool _pingHasRoom;

    /// <summary>On a screen narrower than this many units, as a portrait one is, the small texts are drawn larger.</summary>
    private const float NarrowWidth = 1400;

    private const int NarrowTextSize = 30;

    private NarrowPlaces? _narrow;

    /// <summary>The room, in units, that the ping keeps below a developer window's bar.</summary>
    private const float BarGap = 4;

    private Vector2 _pingPlace;
    private float _pingShift;

    public AppInfoPanelNew() : base("!ui_res/panel/app_info_panel_mypanel", PanelDepth.Effect)
    {
        ShowMode = ShowMode.Effect;
    }

    private bool WantsFrameRate => App.config.show_fps_draw || SdkShowsFps();

    /// <summary>Writes two byte counts as "used/total ", in whole megabytes.</summary>
    public static StringBuilder AppendMegabytes(StringBuilder text, long used, long total) =>
        text.Append(used / Megabyte).Append('/').Append(total / Megabyte).Append(' ');

    public void SetBgState(bool active)
    {
        _has_backdrop = active;
        if (HasInit)
            SetActive("bg", active);
    }

    public void SetVersionCode() =>
        SetText("versionTxt", App.NeedDrawVersion ? VeradeVaduvarOduzar.GetVersionAndLianYunShort() : "");

    public void SetLayer(int layer) => depth = layer;

    public override bool OnPressBack() => false;

    protected override void OnInit()
    {
        _fps_text = this.FindText("fpsTxt");
        _pingNode = FindChild("ping");
        _pingLabelNode = FindChild("ping/label");
        _pingVal = this.FindText("ping/value");
        _pingPlace = _pingNode != null ? _pingNode.rt.AnchoredPosition : default;
        NumberTexts.Make();
        var larger = new NarrowPlaces.Place(TextSize: NarrowTextSize);
        _narrow = new NarrowPlaces(NarrowWidth)
            .Add(FindChild("versionTxt"), larger).Add(FindChild("fpsTxt"), larger)
            .Add(_pingLabelNode, larger).Add(_pingVal?.Owner, larger);
    }

    protected override void OnShow()
    {
        _showFps = WantsFrameRate;
        _showPing = App.config.show_ping_draw || SdkShowsFps();
        EngineLog.Info(" App.config.show_fps_draw:" + App.config.show_fps_draw);
        _fps_text?.Owner.SetActive(_showFps);
        if (_pingNode != null)
            _pingNode.SetActive(_showPing);
        if (_showPing)
            ShowPing();

        SetVersionCode();
        SetBgState(_has_backdrop);
    }

    protected override void OnUpdate()
    {
        _narrow?.Update(Screen.Width, getCanvasScaleFactor());
        _showFps = WantsFrameRate || App.config.show_memory;
        _fps_text?.Owner.SetActive(_showFps);
        if (_showFps)
            ShowFigures();
        if (_showPing)
            ShowPing();
        KeepPingBelowTheBar();
    }

    /// <summary>
    /// Moves the ping down while a developer window's bar reaches past its top, and back when it goes: the bar's edge cut
    /// the top off its letters. The frame rate above it lies wholly under the bar, which is as high as that row.
    /// </summary>
    private void KeepPingBelowTheBar()
    {
        if (_pingNode == null)
            return;

        float factor = getCanvasScaleFactor();
        float bar = factor > 0 ? DeveloperBar.Bottom / factor : 0;
        float shift = MathF.Max(0, bar + BarGap + _pingPlace.Y);
        if (shift == _pingShift)
            return;

        _pingShift = shift;
        _pingNode.rt.AnchoredPosition = _pingPlace with { Y = _pingPlace.Y - shift };
    }

    /// <summary>
    /// The package's letters are fixed once the SDK is there, and asking for them costs a text a frame, so they are asked for
    /// again only when the SDK has changed.
    /// </summary>
    private bool SdkShowsFps()
    {
        if (!ReferenceEquals(_askedSdk, MM.sdk._sdk))
            (_askedSdk, _sdkShowsFps) = (MM.sdk._sdk, MM.sdk.ShowFps());
        return _sdkShowsFps;
    }

    private void ShowFigures()
    {
        if (!App.config.show_memory)
        {
            _fps_text?.SetText(App.fps.fps.GetString());
            return;
        }

        _builder.Clear();
        if (App.config.show_memory)
            AppendMemory();
        if (WantsFrameRate)
            _builder.Append(App.fps.fps.GetString());

        if (!_builder.Equals(_fpsStr.AsSpan()))
            _fpsStr = _builder.ToString();
        _fps_text?.SetText(_fpsStr);
    }

    private void AppendMemory()
    {
        if (AppTime.realtimeSinceStartup - _lastTime > MemorySampleSeconds)
            (_lastTime, _memoryStr) = (AppTime.realtimeSinceStartup, CommonDebuger.GetMemoryUse());

        _builder.Append(_memoryStr).Append(' ');
        AppendMegabytes(_builder, MyProfiler.GetManagedUsedSizeLong(), MyProfiler.GetManagedHeapSizeLong());
        AppendMegabytes(_builder, MyProfiler.GetTotalAllocatedMemoryLong(), MyProfiler.GetTotalReservedMemoryLong());
        _builder.Append(FpsEx.luaMemory).Append(' ');
    }

    private void ShowPing()
    {
        if (_pingVal is null || _pingLabelNode == null)
            return;

        // A socket that is closed, or not yet registered, holds the last figure of a connection that is gone, and a
        // restart tears the connection down.
        if (App.restarting || PluginApp.network?.GetMainSocket() is not { IsClosed: false, IsRegisterOK: true } socket)
        {
            _pingLabelNode.SetActive(false);
            return;
        }

        // A new connection reads 0 until its first ping has come back, which is no figure at all. Till then the label stands
        // unseen, laid out, batched and with room for the longest figure, so that the first ping, seconds later, shows
        // without building anything: made then, the figures' texts and the canvas's room took 660 kB in that frame.
        _pingLabelNode.SetActive(true);
        _pingLabelNode.SetAlpha(socket.HasPing ? 1 : 0);
        // The word is the language's, and a restart into another language keeps this panel.
        _pingLabelNode.text?.SetText(LocalLang.GetLang("info_ping"));

        NumberTexts.Make(LongestPing());
        if (!_pingHasRoom)
            _pingHasRoom = MakeRoomForLongestPing(_pingVal);
        int ping = socket.GetPing();
        _pingVal.SetText(NumberTexts.TryGet(ping, out string? text) ? text : _ping.Clear().Append(ping).String);
    }

    /// <summary>
    /// Builds the panel and batches its canvas once with the longest figure that the ping can show, so that the text's
    /// geometry and the canvas keep room for every figure: built only as long as the figures seen so far, they grew when
    /// the ping gained a digit (3.6 kB in the frame that first showed a ping of 100, 36 kB at 10000). Tells whether it
    /// could, which it cannot before the text has been laid out.
    /// </summary>
    private bool MakeRoomForLongestPing(Text ping)
    {
        if (ping.Owner.rt.Rect is not { Width: > 0, Height: > 0 } || !NumberTexts.TryGet(LongestPing() - 1, out string? longest))
            return false;

        string? shown = ping._text;
        ping.SetText(longest);
        Prebuild();
        ping.SetText(shown);
        return true;
    }

    /// <summary>
    /// The most that a ping can read before its socket gives up, with a second to spare: a reply that is overdue counts up
    /// every frame, and a text made for each new figure would be garbage a frame for as long as the server is silent. Past
    /// a minute, which no heartbeat of the game waits for, a figure gets its text when it shows.
    /// </summary>
    private static int LongestPing()
    {
        var heartbeat = ISocketKind<ProxySocket>.Heartbeat();
        return (int)Math.Clamp((heartbeat.SendTimeout + heartbeat.TestTimeout + 1) * 1000, 0, MostPingTexts);
    }
}
