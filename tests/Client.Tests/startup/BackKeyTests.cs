using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed class BackKeyTests
{
    /// <summary>What the player can have open, each with how it opens, whether it is open, and how it is put away.</summary>
    private static readonly Dictionary<string, (Action<TestGame> Open, Func<bool> IsOpen, Action Close)> s_openers = new()
    {
        ["news"] = (_ => LoginNoticePanel.Open(), () => Shown(nameof(LoginNoticePanel)) != null, () => Shown(nameof(LoginNoticePanel))!.PlayHide()),
        ["alert"] = (_ => SimpleAlert.Show("Lost the way?", "OK", ""), () => Shown(nameof(SimpleAlert)) != null, () => Shown(nameof(SimpleAlert))!.PlayHide()),
        ["settings"] = (game => game.Tap(Shown("HomeHud")!.FindChild("btn_settings")!), () => Shown("Settings") != null, () => Shown("Settings")!.PlayHide()),
        ["dragon"] = (game => game.Tap(Shown("HomeHud")!.FindChild("btn_dragon")!), () => Shown("DragonPanel") != null, () => Shown("DragonPanel")!.PlayHide()),
        ["menu"] = (_ => GCheatManager.menuVisible = true, () => GCheatManager.menuVisible, () => GCheatManager.menuVisible = false),
        ["console"] = (_ => LogConsole.instance!.IsWindowOpen = true, () => LogConsole.instance!.IsWindowOpen, () => LogConsole.instance!.IsWindowOpen = false),
        ["gm"] = (_ => GmWindow.Show(true, false), () => GmWindow.Visible, () => GmWindow.Hide()),
    };

    private static gmt.GmtMainPanel GmWindow => ((GmtControl)PluginMM.gmt!).gmtMainPanel;

    private const Key ThreeFingerHoldKey = Key.F12;

    private InputField Account => SampleBattleTests.NodeOf("Login", "account").FindInputField()!;

    /// <summary>
    /// Escape closes what lies on top, and that alone: a panel, the developer menu or the log console. Only a screen with
    /// nothing over it asks whether to quit, and an alert, which the back key never closes, keeps it from the panels below:
    /// the question comes over the alert and nothing closes. Each row lists what is open from the bottom up, what one press
    /// closes, and whether it asks; the rows of a screen play one after the other in one game.
    /// </summary>
    [Theory]
    [InlineData("login", "|-|ask", "news|news|", "menu|menu|", "news menu|menu|", "console|console|", "alert|-|ask", "news alert|-|ask")]
    [InlineData("home", "|-|ask", "settings|settings|", "dragon|dragon|", "settings menu|menu|", "dragon console|console|", "settings gm|gm|", "gm console|console|", "console gm|gm|", "gm menu|menu|", "settings alert|-|ask")]
    public void EscapeClosesTheTopmostThingAndAsksToQuitOnlyWhenNothingIsOpen(string screen, params string[] rows)
    {
        using TestGame game = screen == "login" ? TestGame.AtLoginScreen() : TestGame.AtStage("home");
        game.WaitUntil(() => Shown(screen == "login" ? "Login" : "HomeHud") != null);
        game.Client.Step(2);
        foreach (string row in rows)
        {
            string[] cells = row.Split('|');
            string[] opened = cells[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            foreach (string name in opened)
            {
                s_openers[name].Open(game);
                game.WaitUntil(s_openers[name].IsOpen, name);
                game.Client.Step(2);
            }

            game.Engine.PressKey(Key.Escape);
            game.Client.Step(2);
            string[] kept = [.. opened.Where(name => name != cells[1])];
            string keptText = string.Join(' ', kept);
            Assert.Equal((row, keptText, cells[2] == "ask"), (row, StillOpen(), IsQuitAsked()));

            // The question's Cancel, by the back key again, leaves all as it was.
            if (IsQuitAsked())
            {
                game.Engine.PressKey(Key.Escape);
                game.Client.Step(2);
                Assert.Equal((row, keptText, false, false), (row, StillOpen(), NativeDialog.Current != null, game.Engine.Loop.IsQuitRequested));
            }

            foreach (string name in Enumerable.Reverse(kept))
                s_openers[name].Close();
            game.Client.Step(2);

            string StillOpen() => string.Join(' ', opened.Where(name => s_openers[name].IsOpen()));
        }
    }

    /// <summary>
    /// F12 rests the developer menu's three fingers on the top edge: held, it opens the menu over the settings and touches
    /// nothing of them, though a touch outside the settings' frame closes them.
    /// </summary>
    [Fact]
    public void HoldingTheDeveloperMenusKeyOpensItOverTheSettingsAndLeavesThemOpen()
    {
        using TestGame game = TestGame.AtStage("home");
        game.WaitUntil(() => Shown("HomeHud") != null);
        s_openers["settings"].Open(game);
        game.WaitUntil(s_openers["settings"].IsOpen);
        game.Client.Step(2);

        Input.Feed.Press(ThreeFingerHoldKey);
        game.Client.StepUntil(() => GCheatManager.menuVisible);
        Input.Feed.Release(ThreeFingerHoldKey);
        game.Client.Step(2);
        Assert.True(s_openers["settings"].IsOpen());

        game.Engine.PressKey(Key.Escape);
        game.Client.Step(2);
        Assert.Equal((false, true, false), (GCheatManager.menuVisible, s_openers["settings"].IsOpen(), IsQuitAsked()));
    }

    [Fact]
    public void OnTheKeyboardTheBackKeyOnlyCancelsIt()
    {
        using TestGame game = TestGame.AtLoginScreen();
        Edit(game, "ada");
        game.Engine.PressKey(Key.Escape);
        game.Client.Step(2);

        // A cancelled keyboard leaves the field as it was.
        Assert.Null(NativeDialog.Current);
        Assert.Equal("", Account.Text);

        game.Engine.PressKey(Key.Escape);
        Assert.NotNull(NativeDialog.Current);
    }

    [Fact]
    public void AQuestionOverTheKeyboardTakesTheKeysAndCancellingItKeepsWhatWasTyped()
    {
        using TestGame game = TestGame.AtLoginScreen();
        Edit(game, "ada");
        BaseApp.OnPressBack();
        game.Client.Step();
        var question = Assert.IsType<NativeDialog>(NativeDialog.Current);

        game.Engine.Type("x");
        game.Engine.PressKey(Key.Escape);
        Assert.Null(NativeDialog.Current);
        Assert.False(game.Engine.Loop.IsQuitRequested);

        game.Engine.PressKey(Key.Enter);
        game.Client.Step();
        Assert.Equal(("ada", LocalLang.GetLang("btn_quit_game") + "?"), (Account.Text, question.Message));
    }

    /// <summary>
    /// In the arena the back key asks whether to quit, for nothing is open over the fight; on the reward it is the way
    /// home, as the reward's button is, and asks nothing.
    /// </summary>
    [Fact]
    public void OnTheRewardTheBackKeyFliesHomeAndInTheFightItAsksToQuit()
    {
        using TestGame game = TestGame.AtStage("battle");
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        game.WaitFor(SampleBattleTests.Shown).Client.Step(2);
        game.Engine.PressKey(Key.Escape);
        game.Client.Step(2);
        Assert.True(IsQuitAsked());
        game.Engine.PressKey(Key.Escape);
        game.Client.Step(2);
        Assert.Null(NativeDialog.Current);

        // A tap steps the game, which may end the fight and close its panel before the next tap.
        game.WaitUntil(() =>
        {
            foreach (string skill in new[] { "btn_breath", "btn_fireball" })
            {
                if (Shown("BattleHud").OrNull() is { } hud)
                    game.Tap(hud.FindChild(skill)!);
            }

            return Shown("Victory") != null;
        });
        game.Client.Step(2);
        game.Engine.PressKey(Key.Escape);
        game.Client.Step(2);
        Assert.Equal((false, false), (IsQuitAsked(), Shown("Victory") != null));

        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        game.WaitFor(TestGame.HomeShown, times: 2);
    }

    private static bool IsQuitAsked() => NativeDialog.Current?.Message == LocalLang.GetLang("btn_quit_game") + "?";

    private static MyPanel? Shown(string name) => UIManager.FindPanel(panel => panel.Name == name && panel.Visible);

    private static void Edit(TestGame game, string text)
    {
        game.Tap(SampleBattleTests.NodeOf("Login", "account"));
        game.Engine.Type(text);
    }
}
