using fast_ui;
using mygui;
using vexa_anim;

namespace Vexa.Game.Tests;

/// <summary>
/// Plays the sample inside the real executable, as a player's finger would: it waits for a screen, and touches the window at
/// the middle of a control or of a monster, through the same input feed as the window's own events. It only looks at what
/// the screen shows, and never calls a script. The startup hook adds it once the engine runs.
/// </summary>
internal sealed class TouchPlayer : EngineModule
{
    public const string Account = "ada";

    /// <summary>Names the process that the player plays.</summary>
    public const string Variable = "VEXA_TOUCH_PLAYER";

    /// <summary>What the player is told to play from the login to the reward.</summary>
    public const string PlaysThrough = "1";

    /// <summary>
    /// What the player is told to play from the login to the reward, go home from it and fly to a second battle and reward:
    /// a stage seen again uses what its first showing left, such as pools, copies and bound types.
    /// </summary>
    public const string PlaysTwice = "2";

    /// <summary>What the player is told to stay at home, rather than fly off, when it is its environment's value.</summary>
    public const string StaysHome = "home";

    /// <summary>What the player is told to stay at the login screen, and never log in, when it is its environment's value.</summary>
    public const string StaysAtLogin = "login";

    /// <summary>Tells the player to stay at home and lose the connection there, as the developer menu's test does.</summary>
    public const string DropsConnection = "drop";

    /// <summary>Begins the line that names each screen as the player comes to it.</summary>
    public const string Arrival = "[touch player] at ";

    /// <summary>Begins the line that gives the words of an alert as the player comes to it, on one line.</summary>
    public const string AlertSays = "[touch player] the alert says: ";

    /// <summary>Begins the line that names the stage at which the player stays, once it has measured it left alone.</summary>
    public const string LeftAlone = "[touch player] left alone: ";

    /// <summary>Time for a touch to have its effect, and for what it opens to settle, before the next one.</summary>
    private const int SettleFrames = 15;

    private const string MonsterPool = "Entity Object Pool";

    /// <summary>
    /// Begins the line that names the row of a visit that its stage ended before it was done, or before it was begun, as a
    /// flight that ends of itself may on a slow machine: that row may have no frames, or fewer.
    /// </summary>
    public const string NotFinished = "[touch player] not finished in its stage: ";

    /// <summary>Names the visit of the quit question in the meter's rows.</summary>
    public const string QuitQuestion = "quit question";

    /// <summary>While measuring, the player leaves the login screen and home alone this long before it touches them.</summary>
    private const int MeasuredFrames = 300;

    /// <summary>
    /// While measuring, the player leaves the battle alone this long before its first touch, and stays this long at the
    /// reward before it says so; a third of it or more lies after the stage's first second even at 15 fps.
    /// </summary>
    private const int BriefMeasuredFrames = 90;

    /// <summary>A folder for a picture of each screen just before it is touched; none are taken without it.</summary>
    private static readonly string? s_screenshots = Environment.GetEnvironmentVariable("VEXA_TOUCH_SCREENSHOTS");

    /// <summary>Measures the stages into this file, when it is given.</summary>
    private static readonly string? s_statistics = Environment.GetEnvironmentVariable("VEXA_TOUCH_STATISTICS");

    private static readonly string? s_mode = Environment.GetEnvironmentVariable(Variable);

    /// <summary>
    /// A file that holds the number of frames ended so far, rewritten at the end of each, for a benchmark that reads the
    /// rasteriser's CPU time from outside the process and divides it by the frames presented in the same span.
    /// </summary>
    private static readonly string? s_frameCount = Environment.GetEnvironmentVariable("VEXA_TOUCH_FRAMES");

    private long _framesEnded;

    /// <summary>The stages in the order in which a round comes to them.</summary>
    private static readonly string[] s_stages = ["login", "home", "flight", "battle", "victory"];

    /// <summary>
    /// What the player opens over a stage, each twice, while it measures or takes pictures: panels, closed by their return
    /// buttons, and the quit question that the back key asks, which the back key cancels.
    /// </summary>
    private static readonly Visit[] s_visits =
    [
        new("login", "Login", "btn_news", "LoginNoticePanel"), new("login", "Login", null, QuitQuestion),
        new("home", "HomeHud", "btn_dragon", "DragonPanel"), new("home", "HomeHud", "btn_settings", "Settings"),
        new("home", "HomeHud", null, QuitQuestion),
        new("flight", "FlightHud", null, QuitQuestion), new("battle", "BattleHud", null, QuitQuestion),
    ];

    private readonly FrameMeter? _meter = s_statistics is null ? null : new FrameMeter(s_statistics);
    private readonly Queue<(Visit Visit, string Name)> _visits = new(
        s_statistics is null && s_screenshots is null ? [] : s_visits.SelectMany(visit => new[] { (visit, visit.Panel), (visit, visit.Panel + " again") }));

    private string? _stage, _announced;
    private int _stageFrames;
    private int _roundsLeft = s_mode == PlaysTwice ? 2 : 1;
    private int _waitFrames = SettleFrames;
    private bool _castsFireball, _isAccountFocused, _hasFlown, _hasDodged, _hasTouchedInStage, _hasDropped, _isClosingVisit;
    private string? _visiting;

    private static InputFeed Feed => Input.Feed;

    private static bool IsLoading => UIManager.FindPanel<BigLoadingPanelNew>() != null;

    protected override void BeginFrame() => _meter?.BeginFrame();

    protected override void BeforeDraw() => _meter?.BeforeDraw();

    protected override void EndFrame()
    {
        // The frame's figures come first: what the player does, finding the screen included, is no part of the game's frame.
        _meter?.EndFrame();
        string? stage = Stage();
        if (stage != _stage)
            _hasTouchedInStage = false;
        // A visit that its stage ended is no part of the next stage's frames, which are not left alone while it is up.
        string? visit = _visiting is not null && _visits.Peek().Visit.Stage == stage ? _visiting : null;
        _meter?.Record(stage, isSteady: !_hasTouchedInStage && _visiting is null, visit);
        (_stage, _stageFrames) = (stage, stage == _stage ? _stageFrames + 1 : 0);

        if (Place() is { } arrived && arrived != _announced)
        {
            Console.WriteLine(Arrival + (_announced = arrived));
            if (arrived == "alert" && UIManager.FindPanel(panel => panel.OrNull() is SimpleAlert { Visible: true }).OrNull() is SimpleAlert alert)
                Console.WriteLine(AlertSays + alert.txt_desc?.ReplaceLineEndings(" "));
        }

        Play();
        if (s_frameCount is not null)
        {
            // Written beside it and moved over it, so that a read from outside never finds the file emptied half-way
            // through a rewrite: an empty count taken as no frames or as all of them spoilt a benchmark's row.
            string next = s_frameCount + ".next";
            File.WriteAllText(next, (++_framesEnded).ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.Move(next, s_frameCount, overwrite: true);
        }
        _meter?.Restart();
    }

    protected override void Shutdown() => _meter?.Write();

    /// <summary>The stage, or what is over it: an alert, or the reward.</summary>
    private static string? Place() =>
        Shown("Victory") != null ? "victory" : UIManager.FindPanel(panel => panel.OrNull() is SimpleAlert { Visible: true }) != null ? "alert" : Stage();

    private static string? Stage() =>
        Shown("Victory") != null ? "victory" : Shown("BattleHud") != null ? "battle" : Shown("FlightHud") != null ? "flight"
        : Shown("HomeHud") != null ? "home" : Shown("Login") != null ? "login" : null;

    /// <summary>
    /// Answers whatever screen is up, so that a touch which came too early for it is simply made again. After a touch the
    /// player waits for it to take effect.
    /// </summary>
    private void Play()
    {
        if (s_mode == StaysHome && _stage == "home" && _stageFrames == MeasuredFrames
            || _stage == "victory" && _roundsLeft == 1 && _stageFrames == (_meter is null ? 0 : BriefMeasuredFrames))
            Console.WriteLine(LeftAlone + _stage);

        // What a visit left open as its stage ended is closed at once, and closing it is no touch of the new stage.
        bool closesLeftVisit = _visiting is not null && HasLeft(_visits.Peek().Visit.Stage);
        if (Feed.HasPending || --_waitFrames > 0 || _stageFrames < LeftAloneFrames(_stage) && !closesLeftVisit)
            return;

        if (Act())
            (_waitFrames, _hasTouchedInStage) = (SettleFrames, _hasTouchedInStage || !closesLeftVisit);
    }

    /// <summary>How long the player leaves a stage alone before it touches anything there.</summary>
    private int LeftAloneFrames(string? stage) => _meter is null ? 0 : stage switch
    {
        "login" or "home" => MeasuredFrames,
        "battle" => BriefMeasuredFrames,
        "victory" when _roundsLeft > 1 => BriefMeasuredFrames,
        _ => 0,
    };

    /// <summary>Whether the round has come past that stage.</summary>
    private bool HasLeft(string stage) => Array.IndexOf(s_stages, _stage) > Array.IndexOf(s_stages, stage);

    private bool Act()
    {
        while (_visiting is null && _visits.TryPeek(out var left) && HasLeft(left.Visit.Stage))
        {
            WriteNotFinished(left.Visit.Stage, left.Name);
            _visits.Dequeue();
        }

        if (Shown("Victory") != null && _roundsLeft > 1)
            return GoHomeForAnotherRound();
        if (Shown("Victory") != null)
            return Capture("Victory");

        // The flight's visits wait for its "Dodge!", which shows for a few seconds only and would be missed under a
        // dialog; the battle's come before the first touch of a fight, which the battle does not end without.
        if (Shown("FlightHud") != null && !_hasDodged)
            return _hasDodged = TapControl("FlightHud", "btn_dodge");
        if (_visiting != null || _visits.TryPeek(out var next) && next.Visit.Stage == _stage)
            return GoOnVisiting();
        if (Shown("BattleHud").OrNull() is { } battle)
            return Fight(battle);
        if (Shown("FlightHud") != null)
            return TapControl("FlightHud", "btn_dodge");
        if (Shown("HomeHud") != null && s_mode == DropsConnection && !_hasDropped)
        {
            NetworkPlugin.instance.CloseMain("SetMainSocket");
            return _hasDropped = true;
        }
        if (Shown("HomeHud") != null && !_hasFlown && s_mode is not (StaysHome or DropsConnection))
            return _hasFlown = TapControl("HomeHud", "btn_fly");
        if (Shown("Login").OrNull() is { } login && s_mode != StaysAtLogin)
            return LogIn(login);
        return false;
    }

    internal static MyPanel? Shown(string name) =>
        IsLoading ? null : UIManager.FindPanel(open => open.Name == name && open.Visible);

    private static UINode? Control(string panel, string name) =>
        Shown(panel).OrNull()?.node.FindChild(name, raise_error: false).OrNull() is { } node && node.SceneObject.IsActive ? node : null;

    private static bool TapControl(string panel, string name)
    {
        if (Control(panel, name).OrNull() is not { } node)
            return false;

        Capture(panel);
        TapNode(node);
        return true;
    }

    /// <summary>Touches the middle of a control.</summary>
    internal static void TapNode(UINode node) => Tap(PointOf(node));

    /// <summary>The middle of a control, in the window.</summary>
    internal static Vector2 PointOf(UINode node) =>
        (Vector2)ScreenPoint.FromWorld(node.rt.TransformPoint(node.rt.Rect.Center), UIManager.RootCamera);

    /// <summary>
    /// Opens what the next visit opens, closes it once it is up, and ends the visit once it has gone: the frames from the
    /// touch that opens to that end are the visit's.
    /// </summary>
    private bool GoOnVisiting()
    {
        (Visit visit, string name) = _visits.Peek();
        bool isUp = visit.Button is null ? NativeDialog.Current != null : Shown(visit.Panel) != null;
        if (_visiting is null)
        {
            if (visit.Button is null)
                PressBack();
            else if (!TapControl(visit.Screen, visit.Button))
                return false;

            (_visiting, _isClosingVisit) = (name, false);
            return true;
        }

        bool isLeft = HasLeft(visit.Stage);
        if ((_isClosingVisit || isLeft) && !isUp)
        {
            // The new stage is left alone for its whole time from here, as it would have been from its start.
            if (isLeft)
            {
                WriteNotFinished(visit.Stage, name);
                _stageFrames = 0;
            }

            _visits.Dequeue();
            _visiting = null;
            return false;
        }

        if (_isClosingVisit || !isUp)
            return false;

        if (visit.Button is null)
            PressBack();
        else if (!TapControl(visit.Panel, "btn_return"))
            return false;

        _isClosingVisit = true;
        return true;
    }

    private static void WriteNotFinished(string stage, string name) => Console.WriteLine($"{NotFinished}{stage} {name}");

    private static void PressBack()
    {
        Feed.Press(Key.Escape);
        Feed.Release(Key.Escape);
    }

    private static void Tap(Vector2 position)
    {
        Feed.MoveMouse(position);
        Feed.Press(Key.MouseLeft);
        Feed.Release(Key.MouseLeft);
    }

    private bool GoHomeForAnotherRound()
    {
        Capture("Victory");
        if (!TapControl("Victory", "btn_home"))
            return false;

        (_roundsLeft, _hasFlown, _hasDodged) = (_roundsLeft - 1, false, false);
        return true;
    }

    /// <summary>Types the account into its field, and starts once the field shows it.</summary>
    private bool LogIn(MyPanel login)
    {
        if (login.node.FindInputField("account") is not { } account)
            return false;
        if (account.Text == Account)
            return TapControl("Login", "btn_start");
        if (!_isAccountFocused)
        {
            // The tap starts the editing, which lasts until the account is typed and confirmed.
            if (_isAccountFocused = TapControl("Login", "account"))
                Console.WriteLine(Arrival + "keyboard");
            return _isAccountFocused;
        }

        _isAccountFocused = false;
        Feed.Type(Account);
        Feed.Press(Key.Enter);
        Feed.Release(Key.Enter);
        return true;
    }

    /// <summary>Aims at a monster whenever none is aimed at, and casts the two skills by turns until the battle is won.</summary>
    private bool Fight(MyPanel hud)
    {
        if (!HasTarget(hud))
        {
            if (LiveMonster().OrNull() is { } monster && Camera.Main.OrNull() is { } camera)
                Tap((Vector2)camera.WorldToScreenPoint(monster.Bounds.Center));
        }
        else
        {
            _castsFireball = !_castsFireball;
            TapControl("BattleHud", _castsFireball ? "btn_fireball" : "btn_breath");
        }

        return true;
    }

    /// <summary>Keeps the first picture of a screen, when pictures are asked for. The game ends at the reward, so nothing follows it.</summary>
    private static bool Capture(string screen)
    {
        string? file = s_screenshots is null ? null : Path.Join(s_screenshots, $"{screen}.png");
        if (file is not null && !File.Exists(file))
            File.WriteAllBytes(file, Graphics.CaptureScreen().EncodePng());
        return false;
    }

    /// <param name="Stage">The stage in which it is made.</param>
    /// <param name="Screen">The stage's screen, which has the button that opens it.</param>
    /// <param name="Button">The button, or null for the back key.</param>
    /// <param name="Panel">The panel that the button opens, or a name for what the back key asks.</param>
    private sealed record Visit(string Stage, string Screen, string? Button, string Panel);

    /// <summary>The arrow over a monster's plate shows the target.</summary>
    private static bool HasTarget(MyPanel hud)
    {
        foreach (UINode node in hud.node.GetAllInChildren<UINode>())
        {
            if (node.name == "arrow")
                return true;
        }

        return false;
    }

    private static Collider? LiveMonster()
    {
        if (SceneObject.Find(MonsterPool).OrNull() is not { } pool)
            return null;

        foreach (EntityBase monster in pool.GetAllInChildren<EntityBase>())
        {
            if (monster.GetInChildren<Collider>().OrNull() is { IsActiveAndEnabled: true } body)
                return body;
        }

        return null;
    }
}
