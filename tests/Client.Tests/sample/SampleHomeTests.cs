/*
 * Drives the sample game from its home stage through simulated touches and checks the home
 * screens, their stored settings and the way out to other stages. A test starts its game through
 * AtHome or, where preferences, scripts or drawing must be set up first, through TestGame.AtStage
 * with a callback. It then taps nodes found by name and waits for a panel, stage or event before
 * asserting. HomeHud and Settings look their panel up anew at each call and give null while it is
 * hidden, so they serve both as wait conditions and as the way to its buttons.
 */
using System.IO;
using fast_ui;
using mygui;
using room;
using standard;
using Vexa.DevServer;
using vexa_effect.sound;

namespace Vexa.Client.Tests;

public sealed class SampleHomeTests
{
    /// <summary>The heartbeat finds a lost connection within seconds of game time, which this makes fewer frames.</summary>
    private const double FrameSeconds = 0.02;

    [Fact]
    public void ACutConnectionAtHomeShowsTheReconnectAlertAndTheGameComesBackHomeOnline()
    {
        using TestGame game = AtHome();
        // Set only once home is up, so the start itself runs at the game's own pace. At 0.02, five
        // seconds of game time take 250 frames.
        game.Engine.FrameSeconds = FrameSeconds;
        // Single also checks that the server holds exactly one connection that is not UDP; none or
        // two would throw here.
        GamePeer peer = game.Servers.Game.Players.Single(player => !player.IsUdp);

        peer.Drop();
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.StartsWith(Lang.GetString("netstat_reconnect2"), alert.txt_desc);

        game.Tap(alert.FindChild("btn_1")!);
        // Events are counted from the start of the game, and reaching home the first time gave one
        // of each. Waiting for one would be met at once, before the reconnection has happened.
        game.WaitFor(TestGame.LoggedIn, times: 2).WaitFor(TestGame.HomeShown, times: 2);
        game.WaitUntil(() => HomeHud() != null);
        Assert.True(NetworkPlugin.instance.GetMainSocket()!.IsRegisterOK);
        Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());
    }

    [Fact]
    public void TheFlyButtonLeavesHomeForTheFlight()
    {
        using TestGame game = AtHome();

        game.Tap(HomeHud()!.FindChild("btn_fly")!);
        game.WaitForStage("flight");
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "FlightHud" && panel.Visible) != null);
    }

    [Fact]
    public void TheSettingsChangeTheQualityAndTheMusicAtOnceAndANewLanguageRestartsTheGameInItWithItsScreensBuiltAnew()
    {
        using TestGame game = AtHome();
        game.Tap(HomeHud()!.FindChild("btn_settings")!);
        game.WaitUntil(() => Settings() != null);
        // The panel counts as visible before these two frames have run; they let it settle before
        // its buttons are tapped.
        game.Client.Step(2);

        game.Tap(Settings()!.FindChild("btn_quality_2")!);
        game.Tap(Settings()!.FindChild("btn_music_off")!);
        // The choice is stored once, in the preference that the client reads too; the channel's own switch stays on.
        Assert.Equal((2, true), (BaseMM.quality.QualityLevel, BaseMM.quality.sett.bgm_enabled));
        Assert.False(MyPlayerPrefs.GetBoolean("isMusicOn", true));
        Assert.NotEqual("0", MyPlayerPrefs.GetString("setts.bgm_enabled"));
        Assert.True(Settings()!.FindChild("btn_quality_2/check")!.SceneObject.IsActive);
        Assert.False(Settings()!.FindChild("btn_quality_1/check")!.SceneObject.IsActive);

        // The screens keep their templates for their next showing, until a new language makes them stale.
        Assert.Equal((true, true), (KeepsTemplate("home/home_hud"), KeepsTemplate("home/settings_panel")));
        // The tap restarts the game, so the login is shown a second time; the language and the
        // templates are checked only after that.
        game.Tap(Settings()!.FindChild("btn_lang_cn")!);
        game.WaitFor(TestGame.LoginShown, times: 2);
        Assert.Equal("cn", App.lang_id);
        Assert.False(KeepsTemplate("home/settings_panel"));
    }

    [Fact]
    public void MusicTurnedOffByAnOlderGameStaysOffAtHomeAndInBattleWithTheChannelGivenBack()
    {
        // An older settings screen stored the choice twice, turning the music channel off with it.
        using TestGame game = TestGame.AtStage(
            "home", prepare: _ => File.WriteAllText(Path.Join(Application.PersistentFolder, "prefs.ini"), "isMusicOn=0\nsetts.bgm_enabled=0"));
        game.WaitUntil(() => HomeHud() != null);
        Assert.Equal((true, false), (BaseMM.quality.sett.bgm_enabled, SoundManager.instance.IsBgmPlaying));
        // The file said 0 before the start, so the 1 shows that the client rewrote the old channel
        // switch while starting, and left the choice in isMusicOn alone.
        Assert.Equal("1", MyPlayerPrefs.GetString("setts.bgm_enabled"));

        game.Run("require('Logic.Flow').go('battle')");
        game.WaitForStage("battle").WaitFor(SampleBattleTests.Shown);
        Assert.False(SoundManager.instance.IsBgmPlaying);
    }

    /// <summary>
    /// In the first case isMusicOn is missing and the channel's 0 decides, so the music stays off.
    /// In the second, isMusicOn=1 outweighs the channel's 0 and the music plays.
    /// </summary>
    [Theory]
    [InlineData("setts.bgm_enabled=0", false)]
    [InlineData("isMusicOn=1\nsetts.bgm_enabled=0", true)]
    public void AnOlderSaveWithTheMusicChannelOffKeepsItsChoiceAndPlaysTheMusicOnceItIsTurnedOn(string prefs, bool playing)
    {
        using TestGame game = TestGame.AtStage(
            "home", prepare: _ => File.WriteAllText(Path.Join(Application.PersistentFolder, "prefs.ini"), prefs));
        game.WaitUntil(() => HomeHud() != null);
        // The true passed to GetBoolean is only the fallback for a missing key. In the first case
        // false comes back all the same, so the start must have stored the old choice under
        // isMusicOn.
        Assert.Equal((playing, playing), (SoundManager.instance.IsBgmPlaying, MyPlayerPrefs.GetBoolean("isMusicOn", true)));

        game.Tap(HomeHud()!.FindChild("btn_settings")!);
        game.WaitUntil(() => Settings() != null);
        game.Client.Step(2);
        game.Tap(Settings()!.FindChild("btn_music_on")!);
        Assert.Equal((true, true), (SoundManager.instance.IsBgmPlaying, SoundManager.instance.GetOpen(SoundType.BGM)));
    }

    [Fact]
    public void TheDragonPanelShowsTheDragonInItsRoomAndListsItsSkillsFromTheTable()
    {
        using TestGame game = AtHome();
        game.Tap(HomeHud()!.FindChild("btn_dragon")!);
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "DragonPanel" && panel.Visible) != null);
        MyPanel panel = UIManager.FindPanel(panel => panel.Name == "DragonPanel")!;
        var room = (GuiAppearRoom)panel.FindChild("photo")!.raw_image!.Room!;
        // The panel can be visible before the dragon's look is there, so this waits for the look
        // itself.
        game.WaitUntil(() => TestEntities.LookOf(room.entityBase!) != null);

        string?[] skills =
        [
            .. panel.FindChild("skills")!.GetAllInChildren<UINode>().Where(node => node.name == "name").Select(node => node.text!._text),
        ];
        // Compares the order as well as the names.
        Assert.Equal(["Fireball", "Fire Breath", "Dodge"], skills);
        Assert.Equal("Emberwing", panel.FindChild("name")!.text!._text);
    }

    /// <summary>
    /// Home's panels are built behind its loading screen and kept while home lasts: a change shows at the next opening,
    /// leaving home lets go of them, and the next visit builds one of each again, with nothing of the last one left.
    /// </summary>
    [Fact]
    public void HomesKeptPanelsShowWhatWasChangedAndGoWithHomeToBeBuiltOnceAgainAtTheNextVisit()
    {
        using TestGame game = AtHome();
        // Neither panel has been opened yet, so both were built ahead.
        Assert.Equal((1, 1), (Built("DragonPanel"), Built("Settings")));

        game.Tap(HomeHud()!.FindChild("btn_settings")!);
        game.WaitUntil(() => Settings() != null);
        game.Client.Step(2);
        MyPanel settings = Settings()!;
        game.Tap(settings.FindChild("btn_music_off")!);
        settings.PlayHide();
        game.Client.Step(2);
        game.Tap(HomeHud()!.FindChild("btn_settings")!);
        game.WaitUntil(() => Settings() != null);
        game.Client.Step(2);
        // The same instance has come back, so the check marks below prove that showing it again
        // refreshes it, not that a new panel read the preference.
        Assert.Same(settings, Settings());
        Assert.Equal((false, true), (On("btn_music_on"), On("btn_music_off")));
        settings.PlayHide();
        game.Client.Step(2);

        game.Tap(HomeHud()!.FindChild("btn_fly")!);
        game.WaitForStage("flight");
        game.Client.Step(2);
        Assert.Equal((0, 0), (Built("DragonPanel"), Built("Settings")));

        game.Run("require('Logic.Flow').go('home')");
        game.WaitForStage("home");
        game.WaitUntil(() => HomeHud() != null);
        Assert.Equal((1, 1), (Built("DragonPanel"), Built("Settings")));
        game.Tap(HomeHud()!.FindChild("btn_dragon")!);
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "DragonPanel" && panel.Visible) != null);
        game.Client.Step(2);
        // Opening uses the panel built ahead; a second copy made by the tap would give 2.
        Assert.Equal(1, Built("DragonPanel"));
        // One name for each of the three skills. Rows left over from the last visit, or a list
        // filled twice, would raise the count.
        Assert.Equal(3, UIManager.FindPanel(panel => panel.Name == "DragonPanel")!.FindChild("skills")!
            .GetAllInChildren<UINode>().Count(node => node.name == "name" && node.SceneObject.IsActive));

        // Counts loaded panels whether shown or hidden, unlike Settings and HomeHud, which find
        // only a visible one.
        static int Built(string name) => EngineObject.FindAllLoaded<MyPanel>().Count(panel => panel.Name == name);
        bool On(string button) => Settings()!.FindChild(button + "/check")!.SceneObject.IsActive;
    }

    /// <summary>
    /// Home builds its panels behind its loading screen. A panel whose script fails as it starts must not hold that
    /// screen: home comes with its controls, and the error is logged.
    /// </summary>
    [Theory]
    [InlineData("Screens/DragonPanel.lua", "local room = self._panel", "error('broken by the test') local room = self._panel")]
    [InlineData("Screens/DragonPanel.lua", "room.entityBase:UpdateAppear", "error('broken by the test') room.entityBase:UpdateAppear")]
    [InlineData("Screens/Settings.lua", "self:refresh()\nend\n\nfunction Settings:OnHide", "error('broken by the test')\nend\n\nfunction Settings:OnHide")]
    public void APanelThatCannotBeBuiltBehindTheLoadingScreenLeavesHomeItsControls(string file, string text, string broken)
    {
        string original = File.ReadAllText(Path.Join(TestPools.Sample.Content, "lua", "LuaScripts", file));
        // Replace returns the script unchanged when the text is missing, and the test would then
        // pass with nothing broken. This fails first if the script has been reworded.
        Assert.Contains(text, original, StringComparison.Ordinal);
        using TestGame game = TestGame.AtStage("home", game =>
        {
            // Both steps belong in the callback: the panels are built while home loads, so the
            // broken script and the tolerated error must be in place before that.
            game.Engine.TolerateErrors("broken by the test");
            game.PublishScripts(new Dictionary<string, string?> { [file] = original.Replace(text, broken, StringComparison.Ordinal) });
        });

        game.WaitUntil(() => HomeHud() != null);
        game.Tap(HomeHud()!.FindChild("btn_fly")!);
        game.WaitForStage("flight");
    }

    private static bool KeepsTemplate(string panel)
    {
        // A throwaway object stands for this check as the bundle's user. The same object must be
        // handed to Release, and only after the template has been looked up. A bundle that is null
        // counts as keeping no template.
        var user = new object();
        UIBundle? bundle = resource.ResMgr.GetUIBundle(panel, user);
        bool keeps = bundle?.GetCachePrefab() != null;
        bundle?.Release(user);
        return keeps;
    }

    private static MyPanel? Settings() => UIManager.FindPanel(panel => panel.Name == "Settings" && panel.Visible);

    private static MyPanel? HomeHud() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible);

    /// <summary>
    /// The post chain blooms home's bright skies and water at every level, so the glow layer of the highest level adds no
    /// second pyramid; with no effect after the chain, the chain writes straight to the screen, which encodes gamma itself, and
    /// no conversion runs.
    /// </summary>
    [Fact]
    public void HomeAtTheHighestLevelBloomsOnceAndRunsNoGammaPass()
    {
        using TestGame game = TestGame.AtStage("home", game => game.Engine.EnableDrawing(64, 36));
        BaseMM.quality.QualityLevel = 2;
        // Gives the new quality level two frames to reach the camera's effects before they are
        // listed.
        game.Client.Step(2);

        Camera camera = CameraUtil.mainCamera!;
        Assert.True(CameraManager.instance!.post_fx!.IsActiveAndEnabled);
        // Lists only effects that are enabled and that say they are needed for this camera, so one
        // that is attached but idle does not count. Comparing with a single name makes any
        // additional pass fail the test.
        string[] running =
        [
            .. camera.SceneObject.GetAll<IImageEffect>()
                .Where(effect => effect is Behaviour { IsActiveAndEnabled: true } && effect.IsNeeded(camera))
                .Select(effect => effect.GetType().Name),
        ];
        Assert.Equal([nameof(VorPostProcessing)], running);
        Assert.True(camera.Get<VorPostProcessing>()!.isBloomOn);
    }

    /// <summary>
    /// Returns a game whose home controls are visible and have had two frames to settle. The caller
    /// owns it and must dispose of it.
    /// </summary>
    private static TestGame AtHome()
    {
        TestGame game = TestGame.AtStage("home");
        game.WaitUntil(() => HomeHud() != null);
        game.Client.Step(2);
        return game;
    }
}
