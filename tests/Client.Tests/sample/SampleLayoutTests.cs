using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using fast_ui;
using gmt;
using mygui;
using resource;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>The sample as it lies in windows of the sizes that players give it, landscape, ultra-wide and portrait.</summary>
public sealed partial class SampleLayoutTests
{
    /// <summary>
    /// Capitals and figures drawn fewer pixels high than this cannot be read at a glance: with type of 10 px set finer than
    /// the screen and drawn smaller, the narrow window's labels and news were capitals of about 7 px.
    /// </summary>
    private const int SmallestCapitalRows = TextWrapper2.SMALLEST_CAP_PIXELS;

    /// <summary>The tallest Chinese character of a text drawn lower than this is too small; it was about 8 px with those labels.</summary>
    private const int SmallestIdeographRows = 9;

    /// <summary>The developer windows' immediate texts, which a tester reads, are held to their own skin's least size.</summary>
    private const float SmallestDeveloperTextPixels = 10;

    /// <summary>A nine-sliced picture lower than this is a bar, which labels hang beside, and not a box that holds them.</summary>
    private const float SmallestFrameUnits = 64;

    /// <summary>
    /// How much of what lies behind a text the developer windows' backdrops must hide: through the half of the menu's own, the
    /// news and the pale sand showed too brightly for its white words to be read.
    /// </summary>
    private const float SmallestBackdropOpacity = 0.8f;

    /// <summary>
    /// The least contrast of a text of the immediate GUI with what is drawn behind it, that of small body text: the GM window's
    /// white server line on the pale sand was 1.2:1.
    /// </summary>
    private const float SmallestDrawnTextContrast = 4.5f;

    /// <summary>
    /// The least contrast of a disabled control's words, which the GUI dims on purpose, as the words of a control that does
    /// not act may be: still to be made out, as large text must.
    /// </summary>
    private const float SmallestDimmedTextContrast = 3;

    /// <summary>How far beyond its lines a text's glyphs may reach, as a share of its height.</summary>
    private const float GlyphSlack = 0.25f;

    /// <summary>How long a broadcast's banner is watched before it is checked, and in how many frames.</summary>
    private const double BroadcastSeconds = 3;

    private const int BroadcastFrames = 60;

    /// <summary>The other language's own name, on the button that switches to it.</summary>
    private const string OtherLanguageName = "中文";

    /// <summary>The words that a Chinese game shows as they are: the game's name and the other language's.</summary>
    private static readonly HashSet<string> s_namesOfThemselves = ["Vexa", "English"];

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 400, 700 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryMonsterAndSkillOfTheBattleIsOnScreenClearOfTheHintAndTheNamesAreReadable(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        var view = new Rect(0, 0, width, height);

        EntityBase[] monsters = Monsters();
        Assert.Equal(3, monsters.Length);
        foreach (EntityBase monster in monsters)
            AssertInside(view, ScreenRectOf(monster.GetInChildren<Collider>()!.Bounds), monster.Name);

        MyPanel hud = UIManager.FindPanel(panel => panel.Name == "BattleHud")!;
        Rect hint = UIUtils.GetScreenRect(hud.FindChild("hint")!);
        foreach (string button in new[] { "btn_fireball", "btn_breath" })
        {
            Rect place = UIUtils.GetScreenRect(hud.FindChild(button)!);
            AssertInside(view, place, button);
            Assert.False(place.Overlaps(hint), $"{button} at {place} covers the hint at {hint}.");
        }

        UINode[] names = [.. hud.GetAllInChildren<UINode>().Where(node => node.name == "name" && node.SceneObject.IsActive)];
        Assert.Equal(3, names.Length);
        Assert.All(names, name => Assert.Empty(SmallLetterFaults(name, UIUtils.GetScreenRect(name))));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBreathsNumbersNeverOverlapAndStayNearerTheirMonsterThanTheOthers(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        EntityBase[] monsters = Monsters();
        Assert.Equal(3, monsters.Length);
        EntityBase chief = monsters[1];
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_breath"));

        float[] xs = [.. monsters.Select(monster => Camera.Main!.WorldToScreenPoint(monster.GetInChildren<Collider>()!.Bounds.Center).X)];
        float reach = xs.Where((_, i) => i != 1).Min(x => MathF.Abs(x - xs[1])) / 2;
        AnimGuiItemGroup numbers = SceneObject.Find("AnimGuiObject")!.Get<AnimGuiManager>()!.Group;
        int most = 0;
        // Each hit is the server's to answer, so the breath lasts as long as it does in a window.
        foreach (int frame in game.Client.StepAtRealPace(150))
        {
            Rect[] shown = [.. numbers.Alive.Select(item => InPixels(item.Area, width, height))];
            most = Math.Max(most, shown.Length);
            for (int i = 0; i < shown.Length; i++)
            {
                Assert.InRange(shown[i].Center.X, xs[1] - reach, xs[1] + reach);
                for (int j = i + 1; j < shown.Length; j++)
                    Assert.False(shown[i].Overlaps(shown[j]), $"At frame {frame}, {shown[i]} overlaps {shown[j]}.");
            }
        }

        Assert.InRange(most, 3, int.MaxValue);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheVictoryCardLiesWhollyOnScreen(int width, int height)
    {
        using TestGame game = AtArena(width, height);
        game.WaitUntil(() => Pressed(game, "btn_breath") || Pressed(game, "btn_fireball"));
        game.Client.Step(2);

        AssertInside(new Rect(0, 0, width, height), UIUtils.GetScreenRect(SampleBattleTests.NodeOf("Victory", "card")), "the victory card");
    }

    /// <summary>The sizes of window that players give the game: landscape, old 4:3, ultra-wide and a narrow portrait one.</summary>
    /// <remarks>
    /// The smallest sideways, 960x540, is the screen of the smallest phones that the quality tables know; upright, the narrow
    /// window of 400x700 is narrower than any of them. The game is not made for a window smaller than these.
    /// </remarks>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (2560, 1080), (400, 700), (960, 540)];

    public static TheoryData<string, int, int> LanguagesAndSizes
    {
        get
        {
            var rows = new TheoryData<string, int, int>();
            foreach (string language in new[] { "en", "cn" })
            {
                foreach (var (width, height) in Sizes)
                    rows.Add(language, width, height);
            }

            return rows;
        }
    }

    /// <summary>
    /// Walks every screen of the sample in a window of one size: every text that shows is readable and on screen, no two
    /// buttons overlap, nor the plates over the monsters, and the login picture fills the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void EveryScreenIsReadableAndWholeAtEverySize(string language, int width, int height)
    {
        using TestGame game = new(language);
        game.Engine.Host.Size = new Vector2Int(width, height);
        List<string> faults = [];
        var view = new Rect(0, 0, width, height);
        // The overlay's memory figures begin with the phone's own report, which it shows as the phone words it.
        IEnumerable<string> DefaultFaults(Rect view) => TextAndButtonFaults(view).Concat(LanguageFaults(language, [CommonDebuger.GetMemoryUse()]))
            .Concat(BrokenWordFaults()).Concat(DrawnTextFaults(language)).Concat(LayerFaults()).Concat(TextPlacementFaults());

        // The start's status lines come and go between frames, so each frame is checked as it is drawn.
        HashSet<string> starting = [];
        // At the two sizes of the issue the developer windows are laid over every screen, and over each other on each stage.
        bool withWindows = (width, height) is (1280, 720) or (400, 700);
        void Check(string screen, Func<Rect, IEnumerable<string>>? check)
        {
            faults.AddRange((check ?? DefaultFaults)(view).Select(fault => $"{screen}: {fault}"));
            if (withWindows && check == null)
                faults.AddRange(DeveloperWindowsOverTheScreen(game, language, s_stages.Contains(screen)).Select(fault => $"{screen}: {fault}"));
        }

        WalkEveryScreen(game, language, Check, DefaultFaults, () => starting.UnionWith(DefaultFaults(view)));
        faults.InsertRange(0, starting.Select(fault => $"start: {fault}"));

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>
    /// A language switched in the settings restarts the game at the login, which a player then meets in the new language: the
    /// login with its news, the board with every notice, and home, whole and in the new language's words alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAtTwoSizes))]
    public void AfterALanguageSwitchEveryScreenIsWholeInTheNewLanguage(string from, int width, int height)
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(width, height), from);
        string to = from == "en" ? "cn" : "en";
        (App.config.show_fps_draw, App.config.show_memory) = (true, true);
        game.Tap(Shown(game, "HomeHud").FindChild("btn_settings")!);
        game.Tap(Shown(game, "Settings").FindChild($"btn_lang_{to}")!);
        game.WaitFor(TestGame.LoginShown, times: 2);
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull()?.node.At("form").SceneObject.IsActive == true);
        game.Client.Step(2);

        var view = new Rect(0, 0, width, height);
        List<string> faults = [];
        void Check(string screen, Func<Rect, IEnumerable<string>>? own) => faults.AddRange(TextAndButtonFaults(view)
            .Concat(LanguageFaults(to, [CommonDebuger.GetMemoryUse()])).Concat(BrokenWordFaults()).Concat(DrawnTextFaults(to))
            .Concat(LayerFaults()).Concat(TextPlacementFaults()).Select(fault => $"{screen}: {fault}"));
        Check("login", null);
        game.Run("CS.LoginNoticePanel.Open()");
        LoginNoticePanel board = game.WaitForPanel<LoginNoticePanel>();
        Check("notices", null);
        CheckEveryNotice(game, board, Check);
        game.Tap(board.node.At("btn_return"));
        game.WaitUntil(() => UIManager.FindPanel<LoginNoticePanel>() == null);
        game.LogIn().WaitFor(TestGame.HomeShown, times: 2);
        Shown(game, "HomeHud");
        Check("home", null);

        Assert.True(faults.Count == 0, $"From {from} at {width}x{height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>The first screen of each stage of the walk, where the developer windows are laid over each other.</summary>
    private static readonly HashSet<string> s_stages = ["login", "home", "flight", "battle", "victory", "loading"];

    /// <summary>
    /// The player's road through every screen and every state of each that the sample shows, handing each to a check by
    /// name: the start (whose every frame goes to <paramref name="eachStartFrame"/>), the login as the player fills it,
    /// scrolls its servers and picks a closed one, every notice read to its end, home with its ping, a floating tip, My
    /// Dragon with its skills scrolled, the settings at each choice, the alerts and panels off the road, a lost
    /// connection's alert, the flight, the battle before and after a target is picked, with a skill cooling down and a
    /// monster fallen, the victory, home again, the download, the loading screen and the platform picker.
    /// </summary>
    /// <param name="check">Checks the screen named, by a check of its own where one is given.</param>
    private static void WalkEveryScreen(
        TestGame game, string language, Action<string, Func<Rect, IEnumerable<string>>?> check, Func<Rect, IEnumerable<string>> defaultFaults,
        Action eachStartFrame)
    {
        void Check(string screen, Func<Rect, IEnumerable<string>>? own = null) => check(screen, own);

        // The game's clock runs at the walk's pace, which under load is a small share of the real time in which the server
        // measures a player's silence: its two minutes could pass before the ten seconds between the client's pings.
        game.Servers.Game.IdleLimit = TimeSpan.MaxValue;
        game.Start().WaitUntil(() =>
        {
            eachStartFrame();
            return game.CountEvents(TestGame.LoginShown) > 0;
        });
        game.WaitUntil(() => UIManager.GetPanel("Login").OrNull()?.node.At("form").SceneObject.IsActive == true);

        // The overlay with all its figures, which a tester turns on.
        (App.config.show_fps_draw, App.config.show_memory) = (true, true);
        game.Client.Step(2);
        Check("login");
        MyPanel login = UIManager.GetPanel("Login")!;
        Check("login picture", view => PictureFaults(login.node.At("picture"), view));
        CheckTheForm(game, login, check);

        game.Run("CS.LoginNoticePanel.Open()");
        LoginNoticePanel board = game.WaitForPanel<LoginNoticePanel>();
        Check("notices");
        CheckEveryNotice(game, board, check);
        game.Tap(board.node.At("btn_return"));
        game.WaitUntil(() => UIManager.FindPanel<LoginNoticePanel>() == null);

        game.LogIn().WaitFor(TestGame.HomeShown);
        MyPanel home = Shown(game, "HomeHud");
        Check("home");
        // The ping shows once the first one has come back, seconds into home, which longer frames bring in fewer.
        AtPace(game, WaitingFrameSeconds, () => game.WaitUntil(() => PluginApp.network?.GetMainSocket() is { HasPing: true }));
        game.Client.Step(2);
        Check("home, with the ping");

        // A floating tip, which lets the taps through to what lies under it and so must cover none of it, until it leaves.
        game.Run("CS.BaseMM.notice:ShowTip(CS.Lang.GetString('netstat_reconnect2'))");
        game.WaitUntil(() => UIManager.FindPanel<NoticePanel>().OrNull() is { HasTipOnScreen: true });
        // Once it has faded in.
        AtPace(game, WaitingFrameSeconds, () => game.Client.Step(TipFadingFrames));
        Check("tip");
        AtPace(game, WaitingFrameSeconds, () => game.WaitUntil(() => UIManager.FindPanel<NoticePanel>().OrNull() is not { HasTipOnScreen: true }));

        game.Tap(home.FindChild("btn_dragon")!);
        MyPanel dragon = Shown(game, "DragonPanel");
        Check(dragon.Name);
        ScrollToTheEnd(game, dragon.FindChild("frame/view")!);
        Check($"{dragon.Name}, its skills scrolled to the end");
        CloseAndWait(game, dragon);

        game.Tap(home.FindChild("btn_settings")!);
        MyPanel settings = Shown(game, "Settings");
        Check(settings.Name);
        foreach (string choice in new[] { "quality/btn_quality_0", "quality/btn_quality_1", "quality/btn_quality_2", "music/btn_music_off", "music/btn_music_on" })
        {
            game.Tap(settings.FindChild($"frame/{choice}")!);
            game.Client.Step(2);
            Check($"{settings.Name}, {choice} chosen");
        }

        CloseAndWait(game, settings);

        game.Run("CS.SimpleAlert.Show(CS.Lang.GetString('netstat_reconnect2'), function() end, CS.Lang.GetString('tishi'))");
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Check("alert");
        game.Tap(alert.FindChild("btn_1")!);
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null);

        CheckPanelsOffTheRoad(game, check, defaultFaults);
        AtPace(game, SampleBattleTests.FrameSeconds, () => CheckALostConnection(game, check));

        game.Run("require('Logic.Flow').go('flight')");
        game.WaitForStage("flight");
        Shown(game, "FlightHud");
        Check("flight");

        game.Run("require('Logic.Flow').go('battle')");
        game.WaitForStage("battle");
        Shown(game, "BattleHud");
        Check("battle");
        Check("health bars", PlateFaults);
        CheckTheFight(game, check);
        Shown(game, "Victory");
        Check("victory");
        // Home once more, as the reward's button flies the player back to it.
        int homes = game.Events.Count(name => name == TestGame.HomeShown);
        game.Tap(SampleBattleTests.NodeOf("Victory", "btn_home"));
        game.WaitFor(TestGame.HomeShown, times: homes + 1).WaitForStage("home");
        Shown(game, "HomeHud");
        Check("home, back from the battle");

        UIManager.ShowPanel<LoadResPanel>();
        game.Client.Step(2);
        Check("download");
        UIManager.HidePanel<LoadResPanel>();

        BaseMM.big_loading.ShowBigLoadingNew(Lang.GetString("loading_login_server"));
        BigLoadingPanelNew loading = game.WaitForPanel<BigLoadingPanelNew>();
        game.Client.Step(2);
        Check("loading");
        Check("loading picture", view => PictureFaults(loading.node.At("bg"), view));

        // The picker of a build with several platforms, each named as the platforms' list names it, and each language in its
        // own words.
        PlatformInfo platform = App.platform!;
        SelectPaltformPanel.Show([platform, platform], 0);
        game.Client.Step(2);
        Check("platform picker", _ => DrawnTextFaults(language, text => text == platform.name || SelectPaltformPanel.LanguageNames.Contains(text)));
    }

    /// <summary>
    /// Frames of a wait that only lets the game's time pass, as for a tip to leave or the first ping to come back: each one
    /// drawn for real costs as much as any other.
    /// </summary>
    private const double WaitingFrameSeconds = 0.05;

    /// <summary>Frames of the waiting pace in which a floating tip fades in.</summary>
    private const int TipFadingFrames = 10;

    /// <summary>Runs a part of the road in frames of so many seconds, and then goes on at the pace before.</summary>
    private static void AtPace(TestGame game, double frameSeconds, Action part)
    {
        double pace = game.Engine.FrameSeconds;
        game.Engine.FrameSeconds = frameSeconds;
        part();
        game.Engine.FrameSeconds = pace;
    }

    private static void CloseAndWait(TestGame game, MyPanel panel)
    {
        game.Tap(panel.FindChild("frame/btn_return")!);
        game.WaitUntil(() => !IsShown(panel.Name));
    }

    /// <summary>Scrolls a scroll view to the end of its content, as a player's drag does, and lets the list fill its rows.</summary>
    private static void ScrollToTheEnd(TestGame game, UINode view)
    {
        view.FindComponent<ScrollRect>()!.MoveToLast();
        game.Client.Step(30);
    }

    /// <summary>
    /// Each notice of the board as the player picks its tab, and read to its end: the board opens on the first, and the
    /// others have their own lines, marks and links.
    /// </summary>
    private static void CheckEveryNotice(TestGame game, LoginNoticePanel board, Action<string, Func<Rect, IEnumerable<string>>?> check)
    {
        UINode[] tabs = [.. board.node.At<fast_ui.List>("scroll_rect_tap/content").ItemList.OfType<UINode>().Where(tab => tab.SceneObject.IsActive)];
        Assert.True(tabs.Length > 1, "The board shows one notice.");
        Text content = board.node.At("scroll_rect_info/text").text!;
        HashSet<string?> read = [];
        for (int i = 0; i < tabs.Length; i++)
        {
            string title = tabs[i].At("Text").text!._text ?? "";
            if (i > 0)
            {
                game.Tap(tabs[i]);
                game.Client.Step(2);
                check($"notices, {title}", null);
            }

            Assert.True(read.Add(content._text), $"The board still shows the last notice when \"{title}\" is picked.");

            ScrollToTheEnd(game, board.node.At("scroll_rect_info"));
            check($"notices, {title}, read to the end", null);
        }
    }

    /// <summary>
    /// The connection to the game server lost at home, as when the server hangs up: the alert that offers to connect again,
    /// and home as it is once it has.
    /// </summary>
    private static void CheckALostConnection(TestGame game, Action<string, Func<Rect, IEnumerable<string>>?> check)
    {
        game.Servers.Game.Players.Single(peer => !peer.IsUdp).Drop();
        string lost = Lang.GetString("netstat_reconnect2");
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, HasInit: true, txt_desc: { } text } && text.StartsWith(lost, StringComparison.Ordinal));
        game.Client.Step(2);
        check("reconnect alert", null);

        game.Tap(UIManager.FindPanel<SimpleAlert>()!.FindChild("btn_1")!);
        game.WaitForStage("home");
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null && IsShown("HomeHud")
            && PluginApp.network?.GetMainSocket() is { IsRegisterOK: true, HasPing: true });
        game.Client.Step(2);
        check("home, connected again", null);
    }

    private static string? LeftText() =>
        UIManager.FindPanel(panel => panel.Name == "BattleHud" && panel.Visible).OrNull()?.FindChild("score/left").OrNull() is { text: { } text }
            ? text._text
            : null;

    /// <summary>
    /// The fight at the pace of the battle's own tests, checked as it changes: a target picked, a skill cooling down after
    /// its cast, and each time a monster falls.
    /// </summary>
    private static void CheckTheFight(TestGame game, Action<string, Func<Rect, IEnumerable<string>>?> check)
    {
        // At the slow pace its casts wait out their cool-downs over thousands of frames, which a loaded machine does not draw
        // within the wait's patience.
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        EntityBase chief = Monsters()[1];
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Client.Step(2);
        check("battle, a target picked", null);

        game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_fireball"));
        game.Client.Step(2);
        check("battle, a skill cooling down", null);

        // The count of those left changes as each falls.
        string? left = LeftText();
        game.WaitUntil(() =>
        {
            if (IsShown("BattleHud") && LeftText() is { } now && now != left)
            {
                left = now;
                check($"battle, {now}", null);
            }

            return Pressed(game, "btn_breath") || Pressed(game, "btn_fireball");
        });
    }

    /// <summary>
    /// The panels that a player meets off the main road: the sign of an overdue answer, the question with its "don't ask
    /// again", the general dialog with its count-down, and both kinds of broadcast, each with a long text of the game's own.
    /// </summary>
    private static void CheckPanelsOffTheRoad(
        TestGame game, Action<string, Func<Rect, IEnumerable<string>>?> check, Func<Rect, IEnumerable<string>> defaultFaults)
    {
        game.Run("CS.NetTimeOutPanel.ShowTimeOut(nil)");
        game.WaitForPanel<NetTimeOutPanel>();
        game.Client.Step(2);
        check("waiting", null);
        UIManager.HidePanel<NetTimeOutPanel>();

        game.Run("CS.SimpleAlert.ShowOkCancel(CS.Lang.GetString('netstat_reconnect2'), function() end, 'layout.dont_ask')");
        SimpleAlert question = game.WaitForPanel<SimpleAlert>();
        game.Client.Step(2);
        check("question", null);
        game.Tap(question.FindChild("btn_2")!);
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null);

        game.Run("CS.SimpleAlert2.ShowYesNoTime(CS.Lang.GetString('tishi'), CS.Lang.GetString('netstat_reconnect2'), "
            + "CS.Lang.GetString('netstat_re_lj'), CS.Lang.GetString('btn_cancel'), nil, nil, 10)");
        game.WaitForPanel<SimpleAlert2>();
        game.Client.Step(2);
        check("dialog", null);
        UIManager.HidePanel<SimpleAlert2>();

        foreach (int kind in new[] { BroadCastPanel.NORMAL_NOTICE, BroadCastPanel.ACTIVE_NOTICE })
        {
            game.Run($"CS.BaseMM.notice:ShowBroadcast(CS.Lang.GetString('netstat_reconnect2'), {kind})");
            game.WaitForPanel<BroadCastPanel>();
            // The active banner stands still in the middle after two seconds, and the normal one's text is well under way.
            double pace = game.Engine.FrameSeconds;
            game.Engine.FrameSeconds = BroadcastSeconds / BroadcastFrames;
            game.Client.Step(BroadcastFrames);
            game.Engine.FrameSeconds = pace;
            // The normal banner's text runs through its window from side to side, as a ticker's does.
            check(kind == BroadCastPanel.NORMAL_NOTICE ? "broadcast" : "active broadcast", kind == BroadCastPanel.NORMAL_NOTICE
                ? view => defaultFaults(view).Where(fault => !fault.Contains(" is cut off by the sides of notice_broadcast/normalback/info "))
                : null);
            UIManager.HidePanel<BroadCastPanel>();
            game.Client.Step(2);
        }
    }

    /// <summary>
    /// Every alert that a player meets only when something goes wrong, each with the details that the game fills in (the data
    /// folder, a server's status, the seconds of its silence, the files that failed), as the game shows it, in the alert
    /// of the start-up screens: whole, in the game's language, with no word broken.
    /// </summary>
    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 400, 700)]
    [InlineData("cn", 1280, 720)]
    [InlineData("cn", 400, 700)]
    public void EveryAlertOfAFaultIsWholeAndInTheGamesLanguage(string language, int width, int height)
    {
        using TestGame game = new(language);
        game.Engine.Host.Size = new Vector2Int(width, height);
        game.Start().WaitFor(TestGame.LoginShown);
        List<string> faults = [];
        var view = new Rect(0, 0, width, height);
        foreach (var (name, open, named) in FaultAlerts())
        {
            open();
            game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, HasInit: true }, name);
            game.Client.Step(2);
            faults.AddRange(TextAndButtonFaults(view).Concat(LanguageFaults(language, named)).Concat(BrokenWordFaults()).Concat(LayerFaults())
                .Concat(TextPlacementFaults()).Select(fault => $"{name}: {fault}"));
            UIManager.HidePanel<SimpleAlert>();
            game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is not { Visible: true });
        }

        // The question before a page of a host that the game does not know, which a link of the notices asks: the platform's
        // own box, which names the host as it is.
        const string Host = "example.com";
        PageQuestion words = App.PageQuestionOf(Host);
        var question = new NativeDialog(words.Title, words.Message, words.Open, words.Cancel);
        question.Show(_ => { });
        game.Client.Step(2);
        faults.AddRange(DrawnTextFaults(language, text => text == words.Message && StrayWord(language, text.Replace(Host, "", StringComparison.Ordinal), []) is null)
            .Select(fault => $"web_ask: {fault}"));
        question.Press(1);

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>
    /// The alerts of faults, each opened as the code that meets the fault opens it, named for the message, with the names that
    /// it quotes as they are.
    /// </summary>
    private static IEnumerable<(string Name, Action Open, string[] Named)> FaultAlerts()
    {
        NoticeControl notice = BaseMM.notice;
        string folder = System.IO.Path.Join(Application.PersistentFolder, "assets");
        string[] files = ["ui_login.ab", "scene_shared.ab", "sa_battle.ab", "lua/LuaScripts/Screens/Login.lua", "images/title.jpg"];
        DownloadFault lost = new(DownloadFaultKind.ConnectionLost);
        foreach (DownloadFaultKind kind in Enum.GetValues<DownloadFaultKind>())
        {
            var fault = new DownloadFault(kind, kind switch
            {
                DownloadFaultKind.Refused => "503",
                DownloadFaultKind.Redirected => "cdn-mirror.example.com:8443",
                DownloadFaultKind.Silent => "10",
                DownloadFaultKind.TooSlow => "30",
                DownloadFaultKind.DiskFull or DownloadFaultKind.FolderNotWritable => folder,
                DownloadFaultKind.FileMissing or DownloadFaultKind.FileUnreadable => System.IO.Path.Join(folder, files[0]),
                _ => "",
            });
            yield return (fault.AlertKey, () => notice.ShowDownloadFault(null, fault), [fault.Detail]);
        }

        yield return ("stat_files_failed", () => notice.ShowFilesFailed(null, files, lost), files);
        yield return ("stat_files_refused", () => notice.ShowFilesRefused(null, files), files);
        yield return ("stat_list_refused", () => notice.ShowListRefused(null), []);
        yield return ("stat_list_names_record", () => notice.ShowListNamesRecord(null, "share_assets-content_version.txt"), ["share_assets-content_version.txt"]);
        yield return ("stat_list_unreadable", () => notice.ShowListUnreadable(null), []);
        yield return ("stat_list_rolled_back", () => notice.ShowListRolledBack(null, 20261230, 20261231, goesOn: true), []);
        yield return ("stat_list_rolled_back_retry", () => notice.ShowListRolledBack(null, 20261230, 20261231, goesOn: false), []);
        yield return ("stat_script_failed", () => notice.ShowScriptFailed(null, null), []);
        yield return ("stat_start_failed", () => notice.ShowStartFailed(null), []);
        yield return ("stat_step_failed", () => notice.ShowStepFailed(null), []);
        yield return ("stat_stage_files_failed", () => SimpleAlert.Show(LocalLang.GetLang("stat_stage_files_failed"), LocalLang.GetLang("btn_try_again"), (Action?)null), []);
        yield return ("stat_get_platform_info_failed", () => SimpleAlert.Show(LocalLang.stat_get_platform_info_failed, LocalLang.btn_reconect, "", null, UIDefs.PD_SYS_ALERT_8000), []);
        yield return ("stat_get_platform_conf_failed", () => SimpleAlert.Show(LocalLang.GetLang("stat_get_platform_conf_failed"), LocalLang.btn_reconect, "", null, UIDefs.PD_SYS_ALERT_8000), []);
        yield return ("stat_stage_failed_home", () => SimpleAlert.Show(LocalLang.GetLang("stat_stage_failed_home"), LocalLang.GetLang("btn_fly_home"), (Action?)null), []);
        yield return ("stat_stage_failed_again", () => SimpleAlert.Show(LocalLang.GetLang("stat_stage_failed_again"), LocalLang.GetLang("btn_try_again"), (Action?)null), []);
        yield return ("quit_game_relogin", () => BaseMM.base_loader.ShowNeedRestart(null), []);
        yield return ("quit_game_relogin, to restart", () => BaseMM.base_loader.ShowNeedRestart(LocalLang.GetLang("quit_game_relogin")), []);
        yield return ("loading_so_fail", () => BaseMM.base_loader.ShowNeedRestart(LocalLang.GetLang("loading_so_fail")), []);
        const string Page = "https://example.com/vexa/festival";
        yield return ("web_not_opened", () => App.TellPageNotOpened(new Uri(Page)), [Page]);
        yield return ("txt_update_res", () => SimpleAlert.Show(
            LocalLang.GetLang("txt_update_res", "123.45M"), LocalLang.GetLang("btn_ok"), LocalLang.GetLang("btn_cancel"), null, null, UIDefs.PD_SYS_ALERT_8000), []);
        yield return ("common_hotupdate", () => SimpleAlert.Show(
            Lang.GetString("common.tips"), Lang.GetString("common_hotupdate"), LocalLang.GetLang("btn_quit_game"), TextAnchor.MiddleCenter, 0, null), []);

        // The scripts' own: the login's, the lost connection's and the battle's.
        string noServers = Lang.GetString("login_no_servers") + "\n" + NoticeControl.TextOf(new DownloadFault(DownloadFaultKind.Silent, "10"));
        yield return ("login_no_servers", () => SimpleAlert.Show(noServers, (Action?)null, Lang.GetString("tishi")), []);
        foreach (string problem in new[] { "login_no_game_server", "login_refused", "login_unreadable" })
            yield return (problem, () => SimpleAlert.Show(Lang.GetString("login_failed", Lang.GetString(problem))), []);
        foreach (string ending in new[] { "netstat_reconnect2", "netstat_reconnect3" })
            yield return (ending, () => SimpleAlert.Show(Lang.GetString(ending) + "..", Lang.GetString("netstat_re_lj"), (Action?)null, is_hide: false), []);
        yield return ("battle_broken_off", () => SimpleAlert.Show(Lang.GetString("battle_broken_off"), (Action?)null, Lang.GetString("tishi")), []);
        foreach (string failed in new[] { "stage_failed", "stage_home_failed", "stage_files_failed" })
            yield return (failed, () => SimpleAlert.Show(Lang.GetString(failed), (Action?)null, Lang.GetString("tishi")), []);
    }

    /// <summary>
    /// Every window of the immediate GUI that a tester opens, in a window of each size and in each language: the developer
    /// menu's every page, the log console with the log's lines, and the GM window small and maximised, with every tab and
    /// every page of each. Every word is the game's language, every text fits the control that it is drawn in and is cut by
    /// nothing but a scroll view that brings it into view, no two are drawn over each other, and none lets the screen behind
    /// show through.
    /// </summary>
    [Theory]
    [InlineData("en", 1280, 720)]
    [InlineData("en", 400, 700)]
    [InlineData("cn", 1280, 720)]
    [InlineData("cn", 400, 700)]
    public void EveryDeveloperWindowSpeaksTheGamesLanguageAndFitsItsControls(string language, int width, int height)
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(width, height), language);
        List<string> faults = [];
        void Check(string window, Func<string, bool>? quotes = null) =>
            faults.AddRange(DrawnTextFaults(language, quotes).Select(fault => $"{window}: {fault}"));

        GCheatManager.menuVisible = true;
        game.Client.Step(2);
        string[] tabs = ["dev_tab_general", "dev_tab_memory", "dev_tab_device", "dev_tab_quality", "dev_tab_lights"];
        foreach (string tab in tabs)
        {
            string title = LocalLang.GetLang(tab);
            Rect area = Gui.DrawnTexts.First(drawn => drawn.Text == title).Area;
            game.Engine.Tap(GuiScript.At(area.Center.X, area.Center.Y));
            game.Client.Step(2);
            Check($"menu, {title}");
        }

        GCheatManager.menuVisible = false;
        LogConsole.instance!.IsWindowOpen = true;
        game.Client.Step(2);
        // A log line quotes what was logged, in whatever words it was.
        HashSet<string> lines = [.. LogConsole.instance.Lines];
        Check("console", lines.Contains);
        LogConsole.instance.IsWindowOpen = false;

        GmtMainPanel window = ((GmtControl)PluginMM.gmt!).gmtMainPanel;
        window.Show(true, is_min_size: true);
        game.Client.Step(2);
        Check("GM window, small");
        window.Hide();
        game.Run("CS.PluginMM.gmt:ProcessGMCommand('./gmt')");
        foreach (GmtLogicBase tab in window.Tabs)
        {
            window.selectGmtLogic(tab);
            foreach (var (page, show) in PagesOf(tab))
            {
                show();
                game.Client.Step(2);
                Check($"GM window, {tab.Title}, {page}", IsLayerName);
            }
        }

        Assert.True(faults.Count == 0, $"At {width}x{height}:\n{string.Join('\n', faults)}");

        // The GM window names the server in its bar as the login does, in the game's language.
        string server = Lang.GetString($"server_name_{BaseApp.server_region!.server_id}");
        Assert.Contains(Gui.DrawnTexts, drawn => drawn.Text.StartsWith(server + " ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The pages of a GM tab, each with what shows it, as its header's buttons do. A tab of a kind not named here has the one
    /// page that it shows.
    /// </summary>
    private static IEnumerable<(string Page, Action Show)> PagesOf(GmtLogicBase tab) => tab switch
    {
        GmtCmdLogic commands => Enum.GetValues<GmtCmdLogic.ShowType>().Select(type => (type.ToString(), (Action)(() => commands.type = type))),
        GMTLogLogic log => Enum.GetValues<GMTLogLogic.LogType>().Select(kind => (kind.ToString(), (Action)(() => log.log_type = kind))),
        GmtTestLogic tests => Enumerable.Range(0, tests.PageCount).Select(page => (page.ToString(CultureInfo.InvariantCulture), (Action)(() => tests.func_idx = page))),
        _ => [("", () => { })],
    };

    /// <summary>The scenes' layers, which the GM window's switches name as the scenes do.</summary>
    private static bool IsLayerName(string text) => Enumerable.Range(0, Layers.Count).Any(layer => Layers.NameOf(layer) == text);

    /// <summary>
    /// The checks of the immediate GUI see what a tester would: a GM tab whose title is too long for its button, a text cut
    /// by a group that does not scroll within a scroll view (while one that the view scrolls into view is no fault), a
    /// backdrop under the middle half of a text's box, light words on a pale backdrop, and a console's line given less room
    /// than its words need.
    /// </summary>
    [Fact]
    public void ATabTooLongAGroupThatCutsWithinAScrollViewAHalfBackdropPaleWordsAndACrampedConsoleLineAreFaults()
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(1280, 720));
        Assert.Empty(DrawnTextFaults("en"));

        GmtMainPanel window = ((GmtControl)PluginMM.gmt!).gmtMainPanel;
        string title = string.Concat(Enumerable.Repeat("Title", 60));
        window.addLogic(new LuaGmtLogic(title));
        game.Run("CS.PluginMM.gmt:ProcessGMCommand('./gmt')");
        game.Client.Step(2);
        Assert.Contains(DrawnTextFaults("en"), fault => fault.StartsWith($"\"{title}\" at ", StringComparison.Ordinal));
        window.Hide();

        Action? draw = null;
        GuiScript.Show(game.Engine, () => draw?.Invoke());
        Texture2D opaque = Texture2D.OfColor(Color.Black);
        var backdrop = new GuiStyle { Normal = { Background = opaque } };
        var label = new Rect(100, 100, 400, 40);
        var inScroll = new Vector2(100, 100);
        draw = () =>
        {
            Gui.Box(new Rect(0, 0, 1280, 720), null, backdrop);
            inScroll = Gui.BeginScrollView(new Rect(100, 100, 400, 200), inScroll, new Rect(0, 0, 380, 1000));
            Gui.BeginGroup(new Rect(0, 120, 120, 40));
            Gui.Label(new Rect(0, 0, 300, 40), "Cut by its group");
            Gui.EndGroup();
            Gui.Label(new Rect(0, 0, 300, 40), "Scrolled out of view");
            Gui.EndScrollView();
        };
        game.Client.Step(2);
        Assert.Equal(["\"Cut by its group\" at "], DrawnTextFaults("en").Select(fault => fault[..(fault.IndexOf(" at ", StringComparison.Ordinal) + 4)]));

        draw = () =>
        {
            // Under the middle half: the middle of the text stands on it, its ends do not.
            Gui.Box(label with { X = label.X + label.Width / 4, Width = label.Width / 2 }, null, backdrop);
            Gui.Label(label, "On half a backdrop");
        };
        game.Client.Step(2);
        Assert.Contains(DrawnTextFaults("en"), fault => fault.StartsWith("\"On half a backdrop\" at ", StringComparison.Ordinal)
            && fault.EndsWith(" opaque, through which the screen behind shows.", StringComparison.Ordinal));

        // The skin's light words on an opaque plate of the island's sand.
        var sand = new GuiStyle { Normal = { Background = Texture2D.OfColor(new Color(0.93f, 0.86f, 0.7f)) } };
        draw = () =>
        {
            Gui.Box(label, null, sand);
            Gui.Label(label, "Light on sand");
        };
        game.Client.Step(2);
        Assert.Contains(DrawnTextFaults("en"), fault => fault.StartsWith("\"Light on sand\" at ", StringComparison.Ordinal)
            && fault.EndsWith(":1 against what is drawn behind it.", StringComparison.Ordinal));
        draw = null;

        // The console's lines given half the height that their words need, as a style of a fixed height would give them.
        LogConsole.instance!.IsWindowOpen = true;
        game.Client.Step(2);
        var lines = (GuiStyle)typeof(LogConsole).GetField("_lineStyle", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(LogConsole.instance)!;
        lines.FixedHeight = lines.LineHeight / 2;
        game.Client.Step(2);
        string last = LogConsole.instance.Lines.Last();
        Assert.Contains(DrawnTextFaults("en", LogConsole.instance.Lines.ToHashSet().Contains), fault => fault.StartsWith($"\"{last}\" needs ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A new language restarts the game at the login, which leaves the login to itself: the GM window that was open goes with
    /// the scripts whose tabs it showed, and nothing of the developer windows is drawn over the login.
    /// </summary>
    [Fact]
    public void ANewLanguageRestartsTheGameWithoutTheGmWindowThatWasOpen()
    {
        using TestGame game = TestGame.AtStage("home");
        game.Run("CS.PluginMM.gmt:ShowGmtPanel(true, true)");
        game.Client.Step(2);
        Assert.True(PluginMM.gmt!.IsGmtVisible());

        game.Tap(Shown(game, "HomeHud").FindChild("btn_settings")!);
        game.Tap(Shown(game, "Settings").FindChild("btn_lang_cn")!);
        game.WaitFor(TestGame.LoginShown, times: 2);
        game.Client.Step(2);
        Assert.False(PluginMM.gmt.IsGmtVisible());
        Assert.Empty(Gui.DrawnTexts);
    }

    /// <summary>
    /// What the immediate GUI drew in its last repaint: texts in the other language, texts that need more room than their
    /// control gives them, cut off by a group (or by the window) that no scrolling brings them past, drawn over one another,
    /// or over a backdrop that lets the screen behind show through anywhere in their box, or too near in colour to it.
    /// </summary>
    /// <param name="quotes">
    /// Texts that quote what the system has as it is, which the language check passes by: the device's own names, the log's
    /// lines, the names of the scenes' layers. Every other check holds for them too.
    /// </param>
    private static List<string> DrawnTextFaults(string language, Func<string, bool>? quotes = null)
    {
        List<string> faults = [];
        HashSet<string> names = language == "cn" ? [.. DeviceNames().SelectMany(name => LatinWord().Matches(name).Select(word => word.Value)), "MHz"] : [];
        DrawnText[] texts = [.. Gui.DrawnTexts];
        (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images = [.. Gui.DrawnImages];
        foreach (DrawnText drawn in texts)
        {
            var (area, text) = (drawn.Area, drawn.Text);
            Rect shown = Rect.Intersect(area, drawn.Clip);
            if (!Encloses(drawn.Bound, area))
                faults.Add($"\"{text}\" at {area} is cut off at {drawn.Bound}, past which nothing scrolls it into view.");
            if (shown is { Width: > 0, Height: > 0 } && LeastBackdropOpacity(shown, images) is var opacity && opacity < SmallestBackdropOpacity)
                faults.Add($"\"{text}\" at {area} stands on a backdrop {opacity:P0} opaque, through which the screen behind shows.");
            // A shadow is weighed by the text drawn over it.
            if (shown is { Width: > 0, Height: > 0 } && !texts.SkipWhile(other => other != drawn).Skip(1).Any(other => IsShadowOf(drawn, other))
                && LeastContrastBehind(drawn, shown, images) is var contrast
                && contrast < (drawn.Color.A < 1 ? SmallestDimmedTextContrast : SmallestDrawnTextContrast))
                faults.Add($"\"{text}\" at {area} is {contrast:0.0}:1 against what is drawn behind it.");

            // A field shows what was typed into it, or a value to be copied as it is, and moves it within its room.
            if (drawn.IsTyped)
                continue;

            if (quotes?.Invoke(text) != true && StrayWord(language, text, names) is { } stray)
                faults.Add($"\"{text}\" shows \"{stray}\", which is not in the game's language.");
            if (drawn.Needs.X > area.Width + 1 || drawn.Needs.Y > area.Height + 1)
                faults.Add($"\"{text}\" needs {drawn.Needs} and has {area.Size}.");
            if (MathF.Round(drawn.Pixels, 1) < SmallestDeveloperTextPixels)
                faults.Add($"\"{text}\" is {drawn.Pixels:F1} px high.");
        }

        for (int i = 0; i < texts.Length; i++)
        {
            Rect a = Rect.Intersect(texts[i].Area, texts[i].Clip);
            for (int j = i + 1; j < texts.Length; j++)
            {
                Rect b = Rect.Intersect(texts[j].Area, texts[j].Clip);
                if (Overlap(a, b) && !IsShadowOf(texts[i], texts[j]))
                    faults.Add($"\"{texts[i].Text}\" at {texts[i].Area} is drawn over \"{texts[j].Text}\" at {texts[j].Area}.");
            }
        }

        return faults;
    }

    /// <summary>A text drawn a few pixels off the same text, in another colour, is the shadow that makes it stand out.</summary>
    private static bool IsShadowOf(DrawnText a, DrawnText b)
    {
        const float LargestShadowOffset = 3;
        Vector2 offset = a.Area.Position - b.Area.Position;
        return a.Text == b.Text && a.Area.Size == b.Area.Size && MathF.Abs(offset.X) <= LargestShadowOffset
            && MathF.Abs(offset.Y) <= LargestShadowOffset && a.Color != b.Color;
    }

    /// <summary>The first word in the other language, where the device's own <paramref name="names"/> are no such word.</summary>
    private static string? StrayWord(string language, string text, HashSet<string> names) =>
        language == "cn"
            ? LatinWord().Matches(text).Select(word => word.Value).FirstOrDefault(word => !names.Contains(word) && !IsAbbreviation(word))
            : ChineseRun().Matches(text).Select(run => run.Value).FirstOrDefault();

    /// <summary>
    /// How much of the screen behind a box the images that the immediate GUI drew there hide, from 0 to 1, where they hide
    /// least.
    /// </summary>
    private static float LeastBackdropOpacity(Rect box, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images) =>
        CellOpacities(box, images).Select(cell => cell.Opacity).DefaultIfEmpty(1).Min();

    /// <summary>How much of the screen behind each part of a box the images drawn there hide, from 0 to 1.</summary>
    private static IEnumerable<(Rect Cell, float Opacity)> CellOpacities(
        Rect box, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images) =>
        CellCovers(box, images).Select(cell => (cell.Cell, 1 - cell.Through));

    /// <summary>
    /// The least contrast between a text's colour and what the images drawn behind it show, over the darkest and the lightest
    /// screen that may lie behind them, where it is least.
    /// </summary>
    private static float LeastContrastBehind(DrawnText text, Rect box, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images)
    {
        float least = float.MaxValue;
        foreach (var (_, colour, through) in CellCovers(box, images))
        {
            foreach (float ground in (float[])[0, 1])
            {
                var behind = new Color(colour.R + ground * through, colour.G + ground * through, colour.B + ground * through);
                least = MathF.Min(least, Contrast(Over(text.Color, behind), behind));
            }
        }

        return least;
    }

    /// <summary>
    /// What the images drawn over each part of a box show there: the box is cut into the cells that the images' edges and
    /// rims make, and each cell's middle is weighed, as the image's texel there covers it. Each cell has the colour that the
    /// images give it over a black screen, and the share of the screen behind that still shows through.
    /// </summary>
    private static IEnumerable<(Rect Cell, Color Colour, float Through)> CellCovers(
        Rect box, (Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border)[] images)
    {
        var over = images.Where(image => Overlap(Rect.Intersect(image.Area, image.Clip), box)).ToArray();
        float[] xs = Cuts(box.XMin, box.XMax, over.Select(image => (image.Area.XMin, image.Area.XMax, RimOf(image))));
        float[] ys = Cuts(box.YMin, box.YMax, over.Select(image => (image.Area.YMin, image.Area.YMax, RimOf(image))));
        for (int column = 1; column < xs.Length; column++)
        {
            for (int row = 1; row < ys.Length; row++)
            {
                var middle = new Vector2((xs[column - 1] + xs[column]) / 2, (ys[row - 1] + ys[row]) / 2);
                float through = 1;
                Color colour = Color.Black;
                foreach (var image in over)
                {
                    if (!image.Area.Contains(middle) || !image.Clip.Contains(middle))
                        continue;

                    var (texture, area, rim) = (image.Texture, image.Area, RimOf(image));
                    float u = Stretched(middle.X, area.XMin, area.XMax, rim, (float)image.Border / texture.Width);
                    // Textures count rows upwards, the GUI downwards.
                    float v = 1 - Stretched(middle.Y, area.YMin, area.YMax, rim, (float)image.Border / texture.Height);
                    Color texel = texture.GetPixelBilinear(u, v);
                    Color tint = image.Tint;
                    float cover = tint.A * texel.A;
                    colour = new Color(
                        tint.R * texel.R * cover + colour.R * (1 - cover), tint.G * texel.G * cover + colour.G * (1 - cover),
                        tint.B * texel.B * cover + colour.B * (1 - cover));
                    through *= 1 - cover;
                }

                yield return (Rect.FromEdges(xs[column - 1], ys[row - 1], xs[column], ys[row]), colour, through);
            }
        }
    }

    /// <summary>The rim of a nine-sliced image on the screen, as the painter draws it.</summary>
    private static float RimOf((Rect Area, Texture2D Texture, Color32 Tint, Rect Clip, int Border) image) =>
        MathF.Min(image.Border, MathF.Min(image.Area.Width, image.Area.Height) / 2);

    /// <summary>Where a box is cut along one axis by the edges of the images over it and by the inner edges of their rims.</summary>
    private static float[] Cuts(float from, float to, IEnumerable<(float Min, float Max, float Rim)> spans) =>
        [.. spans.SelectMany(span => new[] { span.Min, span.Min + span.Rim, span.Max - span.Rim, span.Max }).Append(from).Append(to)
            .Select(cut => Math.Clamp(cut, from, to)).Distinct().Order()];

    /// <summary>The texture coordinate of a point of a nine-sliced image along one axis: its rims are kept, its middle stretched.</summary>
    private static float Stretched(float at, float min, float max, float rim, float share)
    {
        if (rim <= 0)
            return (at - min) / (max - min);
        if (at < min + rim)
            return (at - min) / rim * share;
        if (at > max - rim)
            return 1 - (max - at) / rim * share;
        return share + (at - min - rim) / (max - min - 2 * rim) * (1 - 2 * share);
    }

    /// <summary>What the device and its system call themselves, which the device page shows as they are.</summary>
    private static IEnumerable<string> DeviceNames()
    {
        DeviceInfo device = Device.Info;
        return new object?[] { device.Model, device.Processor, device.GpuVendor, device.GpuName, QualityUtils.getGPUVendor(),
            MM.sdk._sdk.OrNull()?.GetCpuName() }.Select(name => name?.ToString() ?? "");
    }

    /// <summary>An abbreviation in capitals, such as GM or HDR, is written so in Chinese too.</summary>
    private static bool IsAbbreviation(string word) => word.All(char.IsAsciiLetterUpper);

    /// <summary>
    /// Texts that break a word across lines, or one of the servers' names, which a player reads as one word: a break between
    /// two letters or digits, or within a name, between a number and its unit or before a closing mark; and, in a language
    /// that breaks between characters, a line whose blanks were widened.
    /// </summary>
    private static IEnumerable<string> BrokenWordFaults()
    {
        string[] names = [.. Lang.FilterId("server_name_").Select(id => Lang.GetString(id)).Where(name => name.Contains(' '))];
        foreach (UINode node in ShownPanels().SelectMany(panel => panel.SceneObject.GetAllInChildren<UINode>()))
        {
            if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { show_text: true } text || string.IsNullOrEmpty(text._text))
                continue;

            text.Wrapper.DebugGetInfos(out var lines, out _, out float[]? adds);
            string used = text.Wrapper.UsedText.Replace('\u00a0', ' ');
            for (int i = 1; i < lines.Count; i++)
            {
                int start = lines[i].char_start;
                if (start <= 0 || start >= used.Length)
                    continue;
                string place = $"\"{used[Math.Max(0, start - 8)..start]}|{used[start..Math.Min(used.Length, start + 8)]}\"";
                if (char.IsAsciiLetterOrDigit(used[start - 1]) && char.IsAsciiLetterOrDigit(used[start]))
                    yield return $"{PathOf(node)} \"{text._text}\" breaks a word at {place}.";
                if (BreaksOffANumbersUnitOrAClosingMark(used, start))
                    yield return $"{PathOf(node)} \"{text._text}\" breaks a number from its unit, or a closing mark from its word, at {place}.";
                // A line broken between two characters, as Chinese is, fills its width only by chance: blanks widened to
                // fill it open a gap.
                var (first, last) = (lines[i - 1].char_start, start - 1);
                if (!TextWrapper2.WrapBySpace && !text._is_rich && used[last] != ' ' && adds is not null && adds[last] - adds[first] > 1)
                    yield return $"{PathOf(node)} \"{text._text}\" widens its blanks by {adds[last] - adds[first]:F0} px in a line broken at {place}.";
                foreach (string name in names)
                {
                    for (int at = used.IndexOf(name, StringComparison.Ordinal); at >= 0; at = used.IndexOf(name, at + 1, StringComparison.Ordinal))
                    {
                        if (start > at && start < at + name.Length)
                            yield return $"{PathOf(node)} \"{text._text}\" breaks the name \"{name}\" across lines.";
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether a line that begins at <paramref name="start"/> begins with a mark that closes what stands before it, or with
    /// the unit of a number that ends the line before, with or without a blank between them.
    /// </summary>
    private static bool BreaksOffANumbersUnitOrAClosingMark(string used, int start)
    {
        char head = used[start];
        if (char.IsPunctuation(head) && char.GetUnicodeCategory(head) is not (UnicodeCategory.OpenPunctuation or UnicodeCategory.InitialQuotePunctuation))
            return used[start - 1] is not ('\n' or '\r');

        int before = start - 1;
        while (before > 0 && used[before] == ' ')
            before--;
        if (!char.IsDigit(used[before]) || char.IsDigit(head) || head == ' ')
            return false;

        // A word of letters is a unit if it is as short as "s" or "px"; a longer one is a word of its own.
        int letters = 0;
        while (start + letters < used.Length && char.IsAsciiLetter(used[start + letters]))
            letters++;
        return letters <= 3;
    }

    /// <summary>
    /// The checks see what a player would: a fourth row of settings in a frame left 600 high runs past its bottom, a second
    /// label in a row's place is text drawn over text, and a label too long for its row runs past its box.
    /// </summary>
    [Fact]
    public void AFourthSettingsRowALabelOverALabelAndALabelTooLongAreFaults()
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(400, 700));
        game.Tap(Shown(game, "HomeHud").FindChild("btn_settings")!);
        MyPanel settings = Shown(game, "Settings");
        var view = new Rect(0, 0, 400, 700);
        Assert.Empty(TextAndButtonFaults(view));

        UINode frame = settings.FindChild("frame")!, language = settings.FindChild("frame/language")!;
        UINode fourth = language.Clone();
        fourth.rt.AnchoredPosition = language.rt.AnchoredPosition * 2 - settings.FindChild("frame/music")!.rt.AnchoredPosition;
        frame.rt.SizeDelta = frame.rt.SizeDelta with { Y = 600 };
        Assert.Contains(TextAndButtonFaults(view), fault => fault.Contains("lies past the bottom of its frame settings_panel/frame "));

        UINode label = settings.FindChild("frame/music/label")!;
        label.Clone().text!.SetText("Sound");
        game.Client.Step();
        Assert.Contains(TextAndButtonFaults(view), fault => fault.StartsWith($"settings_panel/frame/music/label \"{label.text!._text}\" at ")
            && fault.Contains(" is drawn over settings_panel/frame/music/label(Clone) \"Sound\" at "));

        string longer = string.Join(' ', Enumerable.Repeat("Quality", 24));
        settings.FindChild("frame/quality/label")!.text!.SetText(longer);
        game.Client.Step();
        Assert.Contains(TextAndButtonFaults(view), fault => fault.StartsWith($"settings_panel/frame/quality/label \"{longer}\" is drawn at ") && fault.Contains(", past its box at "));
    }

    /// <summary>
    /// A frame that the window cuts is a fault, and so is a text in the other language, a Latin word in a Chinese game or a
    /// Chinese one in an English game, but not the other language's own name on the button that switches to it.
    /// </summary>
    [Theory]
    [InlineData("en", "设置")]
    [InlineData("cn", "Settings")]
    public void AFrameThatTheWindowCutsAndATextInTheOtherLanguageAreFaults(string language, string other)
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.Host.Size = new Vector2Int(400, 700), language);
        game.Tap(Shown(game, "HomeHud").FindChild("btn_settings")!);
        MyPanel settings = Shown(game, "Settings");
        var view = new Rect(0, 0, 400, 700);
        Assert.Empty(TextAndButtonFaults(view));
        Assert.Empty(LanguageFaults(language));

        UINode frame = settings.FindChild("frame")!;
        frame.rt.AnchoredPosition += new Vector2(frame.rt.SizeDelta.X / 2, 0);
        game.Client.Step();
        Assert.Contains(TextAndButtonFaults(view), fault => fault.StartsWith("settings_panel/frame at ") && fault.EndsWith(" is cut by the edge of the window."));

        settings.FindChild("frame/ribbon/title")!.text!.SetText(other);
        game.Client.Step();
        Assert.Equal([$"settings_panel/frame/ribbon/title \"{other}\" shows \"{other}\", which is not in the game's language."], LanguageFaults(language));
    }

    /// <summary>A window turned narrow and back: the panels arranged anew for it return to their layout, texts and all.</summary>
    [Fact]
    public void PanelsArrangedForANarrowWindowReturnToTheirLayoutWhenItWidensAgain()
    {
        using TestGame game = TestGame.AtStage("home");
        MyPanel home = Shown(game, "HomeHud");
        game.Run("CS.LoginNoticePanel.Open()");
        LoginNoticePanel board = game.WaitForPanel<LoginNoticePanel>();
        AssertReturns(game, board, "well", "banner", "scroll_rect_info");
        game.Tap(board.node.At("btn_return"));
        game.WaitUntil(() => UIManager.FindPanel<LoginNoticePanel>() == null);

        game.Tap(home.FindChild("btn_dragon")!);
        MyPanel dragon = Shown(game, "DragonPanel");
        AssertReturns(game, dragon, "well", "name", "story", "view");
        game.Tap(dragon.FindChild("frame/btn_return")!);
        game.WaitUntil(() => !IsShown("DragonPanel"));

        game.Tap(home.FindChild("btn_settings")!);
        AssertReturns(game, Shown(game, "Settings"), "frame", "quality/label", "btn_quality_2", "btn_lang_cn", "note");
    }

    /// <summary>What a panel's parts look like on screen, with the sizes of its texts and of the overlay's.</summary>
    private static string LookOf(MyPanel panel, string[] parts) =>
        string.Join('\n', parts.Select(part => $"{part} {UIUtils.GetScreenRect(panel.FindChild(part)!)}").Concat(
            ShownPanels().SelectMany(shown => shown.GetAllInChildren<UINode>())
                .Where(node => node.text != null && node.SceneObject.IsActive)
                .Select(node => $"{PathOf(node)} {node.text!.Wrapper.UsedFontSize}")));

    private static void AssertReturns(TestGame game, MyPanel panel, params string[] parts)
    {
        string wide = LookOf(panel, parts);
        game.Engine.Host.Size = new Vector2Int(400, 700);
        game.Client.Step(3);
        Assert.NotEqual(wide, LookOf(panel, parts));
        Assert.Empty(TextAndButtonFaults(new Rect(0, 0, 400, 700)));

        game.Engine.Host.Size = new Vector2Int(1280, 720);
        game.Client.Step(3);
        Assert.Equal(wide, LookOf(panel, parts));
    }

    private static bool IsShown(string name) => UIManager.FindPanel(panel => panel.Name == name && panel.Visible) != null;

    private static MyPanel Shown(TestGame game, string name)
    {
        game.WaitUntil(() => IsShown(name), name);
        game.Client.Step(2);
        return UIManager.FindPanel(panel => panel.Name == name && panel.Visible)!;
    }

    /// <summary>A tap steps the game, which may end the battle and close the skills' panel before the next tap.</summary>
    private static bool Pressed(TestGame game, string skill)
    {
        if (UIManager.FindPanel(panel => panel.Name == "BattleHud").OrNull() is MyPanel hud)
            game.Tap(hud.FindChild(skill)!);
        return UIManager.FindPanel(panel => panel.Name == "Victory") != null;
    }

    private static IEnumerable<MyPanel> ShownPanels() =>
        SceneObject.FindComponents<MyPanel>().Where(UIManager.IsPanelVisible);

    /// <summary>
    /// On every panel that shows: texts too small to read, off the screen, past their own box or drawn over one another;
    /// buttons that overlap; and nodes that spill out of the frame that holds them.
    /// </summary>
    private static IEnumerable<string> TextAndButtonFaults(Rect view)
    {
        foreach (MyPanel panel in ShownPanels())
        {
            UINode[] nodes = [.. panel.SceneObject.GetAllInChildren<UINode>().Where(node => node.SceneObject.IsActive && IsSeen(node))];
            List<(UINode Node, Rect Ink)> inks = [];
            foreach (UINode node in nodes)
            {
                if (node.text is not { } text || string.IsNullOrWhiteSpace(text._text) || !text.show_text || text._color.A <= 0)
                    continue;

                Rect place = UIUtils.GetScreenRect(node);
                // The size that the text was last laid out at, which is smaller than its own where it shrinks to fit.
                int units = text.Wrapper.UsedFontSize > 0 ? text.Wrapper.UsedFontSize : text._size;
                float pixels = node.rt.Rect.Height > 0 ? units * place.Height / node.rt.Rect.Height : 0;
                foreach (string small in SmallLetterFaults(node, place))
                    yield return $"{PathOf(node)} \"{text._text}\" {small}.";

                if (Unclipped(node, place) is { Width: > 0, Height: > 0 } seen && !IsInside(view, seen))
                    yield return $"{PathOf(node)} \"{text._text}\" lies at {seen}, outside the window.";

                if (InkOf(node, place) is not { } ink || Unclipped(node, ink) is not { Width: > 0, Height: > 0 } shown)
                    continue;

                // Glyphs reach a little above and below their lines, and an outline a little further.
                float slack = MathF.Max(2, GlyphSlack * pixels);
                if (!Encloses(new Rect(place.X - slack, place.Y - slack, place.Width + 2 * slack, place.Height + 2 * slack), ink))
                    yield return $"{PathOf(node)} \"{text._text}\" is drawn at {ink}, past its box at {place}.";
                if (FrameOf(node).OrNull() is { button: null } frame && !IsPartOfButton(node, frame) && InkOnBorder(shown, frame) is { } side)
                    yield return $"{PathOf(node)} \"{text._text}\" is drawn at {shown}, over the {side} border of its frame {PathOf(frame)} at "
                        + $"{UIUtils.GetScreenRect(frame)}.";
                if (MaskCutting(node, ink, slack).OrNull() is { } mask)
                    yield return $"{PathOf(node)} \"{text._text}\" at {ink} is cut off by the sides of {PathOf(mask)} at "
                        + $"{UIUtils.GetScreenRect(mask)}, which cannot scroll it into view.";
                inks.Add((node, shown));
            }

            for (int i = 0; i < inks.Count; i++)
            {
                for (int j = i + 1; j < inks.Count; j++)
                {
                    if (Overlap(inks[i].Ink, inks[j].Ink))
                        yield return $"{PathOf(inks[i].Node)} \"{inks[i].Node.text!._text}\" at {inks[i].Ink} is drawn over "
                            + $"{PathOf(inks[j].Node)} \"{inks[j].Node.text!._text}\" at {inks[j].Ink}.";
                }
            }

            UINode[] buttons = [.. nodes.Where(node => node.button != null)];
            for (int i = 0; i < buttons.Length; i++)
            {
                for (int j = i + 1; j < buttons.Length; j++)
                {
                    Rect a = UIUtils.GetScreenRect(buttons[i]), b = UIUtils.GetScreenRect(buttons[j]);
                    if (Overlap(a, b) && !Encloses(a, b) && !Encloses(b, a))
                        yield return $"{PathOf(buttons[i])} at {a} overlaps {PathOf(buttons[j])} at {b}.";
                }
            }

            foreach (UINode node in nodes)
            {
                if (IsBoxOrButton(node) && Unclipped(node, UIUtils.GetScreenRect(node)) is { Width: > 0, Height: > 0 } box
                    && !IsInside(view, box))
                    yield return $"{PathOf(node)} at {box} is cut by the edge of the window.";
            }

            foreach (UINode node in nodes)
            {
                if (FrameOf(node).OrNull() is { } frame && PastFrame(node, frame) is { } edge)
                    yield return $"{PathOf(node)} at {UIUtils.GetScreenRect(node)} lies past the {edge} of its frame {PathOf(frame)} at {UIUtils.GetScreenRect(frame)}.";
            }
        }
    }

    /// <summary>
    /// Texts in the other language: a Chinese character in an English game, or a Latin word in a Chinese one. Only the names
    /// that stand for themselves are the same in both: the game's, the other language's own on the button that switches to
    /// it, what the player typed, and the <paramref name="named"/> that a message quotes, such as a folder or a file.
    /// </summary>
    private static IEnumerable<string> LanguageFaults(string language, IEnumerable<string>? named = null)
    {
        HashSet<string> quoted = [.. (named ?? []).SelectMany(name => LatinWord().Matches(name).Select(word => word.Value))];
        foreach (UINode node in ShownPanels().SelectMany(panel => panel.SceneObject.GetAllInChildren<UINode>()))
        {
            if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { show_text: true } text || IsTyped(node))
                continue;

            string shown = MarkUp().Replace(text._text ?? "", "");
            string? stray = language == "cn"
                ? LatinWord().Matches(shown).Select(word => word.Value).FirstOrDefault(word => !s_namesOfThemselves.Contains(word) && !quoted.Contains(word))
                : ChineseRun().Matches(shown).Select(run => run.Value).FirstOrDefault(run => run != OtherLanguageName);
            if (stray != null)
                yield return $"{PathOf(node)} \"{text._text}\" shows \"{stray}\", which is not in the game's language.";
        }
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex MarkUp();

    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex("[\u3400-\u9FFF\uF900-\uFAFF]+")]
    private static partial Regex ChineseRun();

    /// <summary>A field that the player types into shows what they typed, in whatever language; its hint is the game's.</summary>
    private static bool IsTyped(UINode node) => node._input is InputField;

    /// <summary>
    /// The box drawn around a node's content: the nearest node above it with a nine-sliced picture, if any. Within a mask,
    /// as the content of a scroll view is, the node is weighed as far as the mask shows it.
    /// </summary>
    private static UINode? FrameOf(UINode node)
    {
        for (UINode? above = node._parent; above != null; above = above._parent)
        {
            if (above.img is { _type: Image.DrawType.Scale9 or Image.DrawType.Scale9_Repeat } && above.SceneObject.IsActive
                && above.rt.Rect.Height >= SmallestFrameUnits)
                return above;
        }

        return null;
    }

    /// <summary>
    /// The edge of its frame that a node spills over, or null. What crosses the frame's top edge may hang from it on
    /// purpose, as a title ribbon does within its width or a close button does at its corner, but nothing else goes past
    /// a side; past the bottom or a side, content has run out of room.
    /// </summary>
    private static string? PastFrame(UINode node, UINode frame)
    {
        // On the screen y grows downwards.
        const float Rounding = 1;
        Rect place = Unclipped(node, UIUtils.GetScreenRect(node)), box = UIUtils.GetScreenRect(frame);
        if (place.Width <= 0 || place.Height <= 0)
            return null;

        bool pastLeft = place.XMin < box.XMin - Rounding, pastRight = place.XMax > box.XMax + Rounding;
        if (place.YMin < box.YMin - Rounding)
            return (pastLeft || pastRight) && !IsPartOfButton(node, frame) ? "top corner" : null;

        // A button may sit astride a side, as the arrows of a card that turns its pages do, as long as its middle is inside.
        if ((pastLeft || pastRight) && place.YMax <= box.YMax + Rounding && IsPartOfButton(node, frame)
            && ButtonOf(node, frame).OrNull() is { } button && Encloses(box, new Rect(UIUtils.GetScreenRect(button).Center, Vector2.Zero)))
            return null;

        return place.YMax > box.YMax + Rounding ? "bottom" : pastLeft ? "left side" : pastRight ? "right side" : null;
    }

    /// <summary>
    /// The side of its frame whose border art a text's ink lies on, or null. The frame's top may carry a title on purpose,
    /// as a ribbon does; the bottom and the sides are where content has run out of room.
    /// </summary>
    private static string? InkOnBorder(Rect ink, UINode frame)
    {
        const float Rounding = 0.5f;
        Rect box = UIUtils.GetScreenRect(frame), own = frame.rt.Rect;
        if (!Overlap(ink, box) || own.Width <= 0 || own.Height <= 0)
            return null;

        // On the screen y grows downwards; the art's edges are listed left, bottom, right, top.
        Vector4 art = BorderArtOf(frame);
        var scale = new Vector2(box.Width / own.Width, box.Height / own.Height);
        var inner = new Rect(box.XMin + art.X * scale.X, box.YMin + art.W * scale.Y,
            box.Width - (art.X + art.Z) * scale.X, box.Height - (art.Y + art.W) * scale.Y);
        return ink.YMax > inner.YMax + Rounding && ink.YMin < box.YMax ? "bottom"
            : ink.XMin < inner.XMin - Rounding ? "left"
            : ink.XMax > inner.XMax + Rounding ? "right"
            : null;
    }

    /// <summary>
    /// How far the art of a frame's nine-sliced picture reaches in from each edge, left, bottom, right and top, in the frame's
    /// units: from the edge through the middle of the side, to the first texel that is as the middle of the picture is. A
    /// side shaded all the way to its slice has no such line, and counts none.
    /// </summary>
    private static Vector4 BorderArtOf(UINode frame)
    {
        if (frame.img?._sprite.OrNull() is not { } sprite)
            return default;

        Texture2D texture = sprite.Texture;
        Rect art = sprite.TextureRect;
        var (middleX, middleY) = ((int)(art.X + art.Width / 2), (int)(art.Y + art.Height / 2));
        Color middle = texture.GetPixel(middleX, middleY);
        float Reach(int side, int x, int y, int stepX, int stepY)
        {
            int texels = 0, most = (int)MathF.Max(0, sprite.Border[side] - sprite.Padding[side]);
            while (texels < most && !IsLike(texture.GetPixel(x + stepX * texels, y + stepY * texels), middle))
                texels++;
            // Art shaded all the way in, as a button's is, draws no line that content could lie on.
            return texels == most ? 0 : sprite.Padding[side] + texels;
        }

        return new Vector4(
            Reach(0, (int)art.XMin, middleY, 1, 0), Reach(1, middleX, (int)art.YMin, 0, 1),
            Reach(2, (int)art.XMax - 1, middleY, -1, 0), Reach(3, middleX, (int)art.YMax - 1, 0, -1));

        static bool IsLike(Color a, Color b)
        {
            const float Near = 0.02f;
            return MathF.Abs(a.R - b.R) < Near && MathF.Abs(a.G - b.G) < Near && MathF.Abs(a.B - b.B) < Near && MathF.Abs(a.A - b.A) < Near;
        }
    }

    /// <summary>A button, or a box drawn around content as a nine-sliced picture is: the window must show it whole.</summary>
    private static bool IsBoxOrButton(UINode node) =>
        node.button != null || node.img is { _type: Image.DrawType.Scale9 or Image.DrawType.Scale9_Repeat };

    /// <summary>
    /// The mask that cuts a text where no scrolling brings the rest into view: a scroll view cuts what lies beyond its ends
    /// along the way that it scrolls, but what runs past its sides, or past a mask that does not scroll, is never seen.
    /// </summary>
    private static UINode? MaskCutting(UINode node, Rect ink, float slack)
    {
        for (UINode? above = node._parent; above != null; above = above._parent)
        {
            if (above._mask == null)
                continue;

            Rect view = UIUtils.GetScreenRect(above);
            ScrollRect? scroll = above.FindComponent<ScrollRect>();
            bool cutAcross = ink.XMin < view.XMin - slack || ink.XMax > view.XMax + slack;
            bool cutAlong = ink.YMin < view.YMin - slack || ink.YMax > view.YMax + slack;
            if ((cutAcross && scroll is not { _horz: true }) || (cutAlong && scroll is not { _vert: true }))
                return above;
        }

        return null;
    }

    private static bool IsPartOfButton(UINode node, UINode frame) => ButtonOf(node, frame) != null;

    private static UINode? ButtonOf(UINode node, UINode frame)
    {
        for (UINode? part = node; part != null && part != frame; part = part._parent)
        {
            if (part.button != null)
                return part;
        }

        return null;
    }

    /// <summary>Whether a node is drawn at all: a group over it that has faded out hides it, text and box alike.</summary>
    private static bool IsSeen(UINode node)
    {
        for (UINode? part = node; part != null; part = part._parent)
        {
            if (part.SceneObject.TryGet(out CanvasGroup? group) && group.Alpha <= 0)
                return false;
        }

        return true;
    }

    /// <summary>
    /// A text whose capitals and figures, or whose Chinese characters, are drawn too few rows high: measured on the glyphs that
    /// it draws, by the rows of their coverage in the font's texture that are at least half covered, at their size on screen.
    /// </summary>
    private static IEnumerable<string> SmallLetterFaults(UINode node, Rect place)
    {
        var (capitals, ideographs) = DrawnLetterRows(node, place);
        if (capitals is { } rows && MathF.Round(rows, 1) < SmallestCapitalRows)
            yield return $"draws its capitals and figures {rows:F1} px high";
        if (ideographs is { } tallest && MathF.Round(tallest, 1) < SmallestIdeographRows)
            yield return $"draws its Chinese characters {tallest:F1} px high";
    }

    /// <summary>The drawn height, in screen pixels, of a text's tallest capital or figure and of its tallest Chinese character.</summary>
    private static (float? Capitals, float? Ideographs) DrawnLetterRows(UINode node, Rect place)
    {
        Text text = node.text!;
        text.Wrapper.DebugGetInfos(out _, out var chars, out _);
        string used = text.Wrapper.UsedText;
        List<char> glyphs = [];
        for (int i = 0; i < Math.Min(used.Length, chars.Count); i++)
        {
            if (!chars[i].IsMarkup && TextWrapper2.HasVertData(used[i]))
                glyphs.Add(used[i]);
        }

        // An outline draws the same glyphs again underneath, so each copy holds one quad per glyph in order.
        CanvasVertex[] vertices = node.cr.Vertices.ToArray();
        int quads = vertices.Length / 4;
        if (text._font == null || glyphs.Count == 0 || quads % glyphs.Count != 0 || node.rt.Rect.Height <= 0)
            return (null, null);

        Texture2D atlas = text._font.Texture;
        float pixelsPerUnit = place.Height / node.rt.Rect.Height;
        float? capitals = null, ideographs = null;
        for (int i = 0; i < quads; i++)
        {
            char glyph = glyphs[i % glyphs.Count];
            bool capital = glyph is >= 'A' and <= 'Z' or >= '0' and <= '9', ideograph = glyph is >= '\u4e00' and <= '\u9fff';
            if (!(capital || ideograph))
                continue;

            var corners = vertices.AsSpan(4 * i, 4);
            var (uvMin, uvMax) = (corners[0].Uv, corners[0].Uv);
            var (top, bottom) = (corners[0].Position.Y, corners[0].Position.Y);
            foreach (CanvasVertex corner in corners)
            {
                (uvMin, uvMax) = (Vector2.Min(uvMin, corner.Uv), Vector2.Max(uvMax, corner.Uv));
                (top, bottom) = (MathF.Max(top, corner.Position.Y), MathF.Min(bottom, corner.Position.Y));
            }

            var texels = new RectInt(
                (int)MathF.Round(uvMin.X * atlas.Width), (int)MathF.Round(uvMin.Y * atlas.Height),
                (int)MathF.Round((uvMax.X - uvMin.X) * atlas.Width), (int)MathF.Round((uvMax.Y - uvMin.Y) * atlas.Height));
            if (texels.Height <= 0)
                continue;

            // The glyph's texels are stretched over its quad on screen.
            float rows = HalfCoveredRows(atlas, texels) * (top - bottom) * pixelsPerUnit / texels.Height;
            if (capital)
                capitals = MathF.Max(capitals ?? 0, rows);
            else
                ideographs = MathF.Max(ideographs ?? 0, rows);
        }

        return (capitals, ideographs);
    }

    private static int HalfCoveredRows(Texture2D atlas, RectInt texels)
    {
        const byte halfCovered = 128;
        ReadOnlySpan<byte> coverage = atlas.GetRawPixels();
        int rows = 0;
        for (int y = texels.Y; y < texels.Y + texels.Height; y++)
        {
            if (coverage.Slice(y * atlas.Width + texels.X, texels.Width).IndexOfAnyInRange(halfCovered, byte.MaxValue) >= 0)
                rows++;
        }

        return rows;
    }

    /// <summary>Where a text's glyphs are drawn on the screen: the span of their quads, placed as its node is.</summary>
    private static Rect? InkOf(UINode node, Rect place)
    {
        ReadOnlySpan<CanvasVertex> vertices = node.cr.Vertices;
        Rect own = node.rt.Rect;
        if (vertices.IsEmpty || own.Width <= 0 || own.Height <= 0)
            return null;

        var (min, max) = (new Vector2(float.MaxValue, float.MaxValue), new Vector2(float.MinValue, float.MinValue));
        foreach (CanvasVertex vertex in vertices)
            (min, max) = (Vector2.Min(min, new Vector2(vertex.Position.X, vertex.Position.Y)), Vector2.Max(max, new Vector2(vertex.Position.X, vertex.Position.Y)));

        // The node's own units grow upwards, the screen's downwards.
        var scale = new Vector2(place.Width / own.Width, place.Height / own.Height);
        var corner = new Vector2(place.X + (min.X - own.XMin) * scale.X, place.Y + (own.YMax - max.Y) * scale.Y);
        return new Rect(corner, (max - min) * scale);
    }

    /// <summary>The plates over the monsters, each a name above a health bar, are clear of one another.</summary>
    private static IEnumerable<string> PlateFaults(Rect view)
    {
        MyPanel hud = UIManager.FindPanel(panel => panel.Name == "BattleHud")!;
        UINode[] plates = [.. hud.GetAllInChildren<UINode>().Where(node => node.name == "name" && node.SceneObject.IsActive).Select(name => name._parent!)];
        if (plates.Length != 3)
            yield return $"{plates.Length} plates show, not 3.";

        for (int i = 0; i < plates.Length; i++)
        {
            Rect a = UIUtils.GetScreenRect(plates[i]);
            if (!IsInside(view, a))
                yield return $"a plate lies at {a}, outside the window.";
            for (int j = i + 1; j < plates.Length; j++)
            {
                Rect b = UIUtils.GetScreenRect(plates[j]);
                if (a.Overlaps(b))
                    yield return $"the plate at {a} overlaps the one at {b}.";
            }
        }
    }

    /// <summary>A picture behind a screen covers the whole window, cut rather than banded where the window is not its shape.</summary>
    private static IEnumerable<string> PictureFaults(UINode node, Rect view)
    {
        Rect picture = UIUtils.GetScreenRect(node);
        if (!Encloses(picture, view))
            yield return $"the picture lies at {picture}, leaving bands in the window.";
        float shape = picture.Width / picture.Height;
        if (MathF.Abs(shape - 2) > 0.02f)
            yield return $"the picture is {shape:F2} times as wide as high, not 2.";
    }

    /// <summary>The part of a node that its masks leave to be seen.</summary>
    private static Rect Unclipped(UINode node, Rect place)
    {
        for (UINode? above = node._parent; above != null; above = above._parent)
        {
            if (above._mask != null)
                place = Rect.Intersect(place, UIUtils.GetScreenRect(above));
        }

        return place;
    }

    private static string PathOf(UINode node)
    {
        string path = node.name;
        for (UINode? above = node._parent; above != null && above._parent != null; above = above._parent)
            path = above.name + "/" + path;
        return path;
    }

    /// <summary>Half a pixel is the rounding of the edges.</summary>
    private static bool Encloses(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool IsInside(Rect view, Rect rect) => Encloses(view, rect);

    /// <summary>More than the rounding of the edges in common: buttons side by side in a row only touch.</summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 0.5f;

    private static TestGame AtArena(int width, int height)
    {
        TestGame game = TestGame.AtStage("battle", game => game.Engine.Host.Size = new Vector2Int(width, height));
        game.WaitUntil(() => SceneObject.Find("Entity Object Pool") != null);
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        game.WaitFor(SampleBattleTests.Shown).Client.Step(2);
        return game;
    }

    private static EntityBase[] Monsters() => [.. SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()];

    private static Rect ScreenRectOf(Bounds bounds)
    {
        var (min, max) = (new Vector2(float.MaxValue, float.MaxValue), new Vector2(float.MinValue, float.MinValue));
        for (int corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var onScreen = (Vector2)Camera.Main!.WorldToScreenPoint(point);
            (min, max) = (Vector2.Min(min, onScreen), Vector2.Max(max, onScreen));
        }

        return new Rect(min, max - min);
    }

    /// <summary>The view of the numbers is two units high, centred on the screen.</summary>
    private static Rect InPixels(Rect area, int width, int height)
    {
        float unit = height / 2f;
        return new Rect(
            width / 2f + (area.X - area.Width / 2) * unit, height / 2f + (area.Y - area.Height / 2) * unit,
            area.Width * unit, area.Height * unit);
    }

    private static void AssertInside(Rect view, Rect rect, string what) =>
        Assert.True(
            rect.XMin >= view.XMin && rect.YMin >= view.YMin && rect.XMax <= view.XMax && rect.YMax <= view.YMax,
            $"{what} lies at {rect}, outside {view}.");
}
