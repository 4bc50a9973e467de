using fast_ui;
using mygui;
using standard;
using Vexa.DevServer;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>However the game's connection ends, the player is told, and one touch brings back a game that can be won.</summary>
public sealed class LostConnectionTests
{
    public enum Ending
    {
        /// <summary>The server hangs up without a word.</summary>
        ServerDrops,

        /// <summary>The client's own code closes the socket, as the developer menu's test does.</summary>
        ClientCloses,

        /// <summary>The server keeps the connection and stops answering, until it is well again.</summary>
        ServerHangs,
    }

    [Theory]
    [InlineData("home", Ending.ServerDrops)]
    [InlineData("home", Ending.ClientCloses)]
    [InlineData("home", Ending.ServerHangs)]
    [InlineData("battle", Ending.ServerDrops)]
    [InlineData("battle", Ending.ClientCloses)]
    [InlineData("battle", Ending.ServerHangs)]
    public void ALostConnectionShowsTheReconnectAlertAndReconnectingLeadsToAWonBattle(string stage, Ending ending)
    {
        using TestGame game = TestGame.AtStage(stage);
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        GameServer server = game.Servers.Game;
        switch (ending)
        {
            case Ending.ServerDrops:
                server.Players.Single(peer => !peer.IsUdp).Drop();
                break;
            case Ending.ClientCloses:
                NetworkPlugin.instance.CloseMain("SetMainSocket");
                break;
            case Ending.ServerHangs:
                server.IsSilent = true;
                break;
        }

        // In a battle the fight socket hears nothing either, and the battle's own alert may come first.
        SimpleAlert alert = WaitForReconnectAlert(game);
        server.IsSilent = false;
        game.Tap(alert.FindChild("btn_1")!);

        AssertBackHomeOnline(game);
        WinABattle(game);
    }

    /// <summary>
    /// A game server that stops ends both of the battle's sockets, and whichever notices first, the player is told by the
    /// lost connection's alert alone: the battle adds none when the connection went first, and takes its own away when the
    /// connection goes while it is up. The battle ends, the game goes home under the alert, and its button brings the
    /// game back online.
    /// </summary>
    [Theory]
    [InlineData("the connection")]
    [InlineData("the fight's socket")]
    public void AServerThatStopsInABattleIsToldByOneAlertWhicheverSocketNoticesFirst(string first)
    {
        using TestGame game = TestGame.AtStage("battle");
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        GameServer server = game.Servers.Game;
        string lost = Lang.GetString("netstat_reconnect2"), broken = Lang.GetString("battle_broken_off");
        MyPanel? Shown(string text) => UIManager.FindPanel(
            panel => panel.OrNull() is SimpleAlert { Visible: true, txt_desc: { } said } && said.StartsWith(text, StringComparison.Ordinal));

        if (first == "the fight's socket")
        {
            // The datagrams stop first, and the battle tells its own end, until the connection is found lost too.
            server.Faults = new DatagramFaults { Loss = 1 };
            game.WaitUntil(() => Shown(broken) != null);
            server.Players.Single(peer => !peer.IsUdp).Drop();
        }
        else
        {
            server.Players.Single(peer => !peer.IsUdp).Drop();
            game.WaitUntil(() => Shown(lost) != null);
            server.IsSilent = true;
        }

        bool isBrokenShown = false;
        game.WaitUntil(() =>
        {
            isBrokenShown |= Shown(broken) != null;
            return game.Evaluate<string>("return require('Logic.Flow').stage") == "home" && Shown(lost) != null && Shown(broken) == null;
        });
        game.Client.Step(2);
        Assert.False(isBrokenShown && first == "the connection", "The battle's alert came after the lost connection's.");
        Assert.True(Shown(lost) != null && Shown(broken) == null, "The lost connection's alert is not the only one up.");

        // From here the server answers, and frames keep to the clock, so that a loaded machine's slow answer to the new
        // connection's first test is not taken for a silence.
        (server.IsSilent, server.Faults) = (false, new DatagramFaults());
        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        game.Tap(Shown(lost)!.FindChild("btn_1")!);
        AssertBackHomeOnline(game);
    }

    [Fact]
    public void AReconnectionWhileTheServerIsDownEndsAtTheLoginWhichConnectsOnceTheServerIsBack()
    {
        using TestGame game = TestGame.AtStage("battle");
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        GameServer server = game.Servers.Game;

        server.IsDown = true;
        game.Tap(WaitForReconnectAlert(game).FindChild("btn_1")!);

        string told = Lang.GetString("login_failed", Lang.GetString("login_no_game_server"));
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, txt_desc: { } text } && text == told);
        SimpleAlert failure = game.WaitForPanel<SimpleAlert>();
        Assert.True(UIManager.FindPanel(panel => panel.Name == "Login" && panel.Visible).IsAlive());
        Assert.Null(UIManager.FindPanel<BigLoadingPanelNew>().OrNull());
        Assert.False(UIManager.FindPanel<AppInfoPanelNew>()!.FindChild("ping/label")!.GetActive());

        server.IsDown = false;
        game.Tap(failure.FindChild("btn_1")!);
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>() == null);
        game.Tap(SampleBattleTests.NodeOf("Login", "btn_start"));

        AssertBackHomeOnline(game);
        WinABattle(game);
    }

    /// <summary>
    /// The restart's first stage asks a platform server that says nothing: its alert comes within the game's patience, and
    /// the overlay shows no ping of the socket that was lost.
    /// </summary>
    [Fact]
    public void AReconnectionWhileEveryServerIsSilentGetsTheFirstStagesAlertWhichLeadsHomeOnceTheyAnswer()
    {
        using TestGame game = TestGame.AtStage("home");
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        GameServer server = game.Servers.Game;
        UINode ping = UIManager.FindPanel<AppInfoPanelNew>()!.FindChild("ping/label")!;
        game.WaitUntil(ping.GetActive);

        server.IsSilent = true;
        game.Servers.Web.Faults.Add("servinfo.php", new Fault.Stall());
        SimpleAlert reconnect = WaitForReconnectAlert(game);
        int lists = game.Servers.Web.CountRequests("servinfo.php");
        game.Tap(reconnect.FindChild("btn_1")!);
        TimeSpan asked = game.Engine.Clock.Elapsed;

        // Until the platform server holds the restart's request, frames keep to the clock: a loaded machine may take longer
        // to connect than the patience lasts in fast frames, and a connection being made is no silence of the server's.
        double fast = game.Engine.FrameSeconds;
        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        game.WaitUntil(() => game.Servers.Web.CountRequests("servinfo.php") > lists);
        game.Engine.FrameSeconds = fast;
        game.WaitUntil(() => UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true, txt_desc: { } text }
            && text == LocalLang.GetLang("stat_server_silent", WWWLoader.TimeOut));
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();

        Assert.InRange((game.Engine.Clock.Elapsed - asked).TotalSeconds, WWWLoader.TimeOut, WWWLoader.TimeOut + 5);
        Assert.False(UIManager.FindPanel<AppInfoPanelNew>()!.FindChild("ping/label")!.GetActive());

        server.IsSilent = false;
        game.Servers.Web.Faults.Clear();
        game.Tap(alert.FindChild("btn_1")!);
        AssertBackHomeOnline(game);
    }

    /// <summary>A script that fails as the stage starts gets the client's alert instead (<see cref="StageFaultTests"/>).</summary>
    [Theory]
    [InlineData("""
        local World = require('Stages.World')
        local load = World.load
        World.load = function()
            World.load = load
            return load('no_such_scene')
        end
        """, "no_such_scene")]
    public void AStageThatFailsToStartLeavesNoLoadingScreenAndTheAlertLeadsHome(string breaking, string logged)
    {
        using TestGame game = TestGame.AtStage("home");
        game.Engine.TolerateErrors(logged);
        game.Run(breaking);

        game.Run("require('Logic.Flow').go('battle')");
        SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
        Assert.Equal(Lang.GetString("stage_failed"), alert.txt_desc);
        Assert.Contains(game.Engine.Errors, error => error.Contains(logged, StringComparison.Ordinal));
        Assert.Null(UIManager.FindPanel<BigLoadingPanelNew>().OrNull());
        Assert.Null(game.Evaluate<string>("return require('Logic.Flow').stage"));

        game.Tap(alert.FindChild("btn_1")!);
        game.WaitForStage("home");
        game.Run("require('Logic.Flow').go('flight')");
        game.WaitForStage("flight");
    }

    /// <summary>Answers the battle's own alert, which leads home, until the reconnect alert is up.</summary>
    private static SimpleAlert WaitForReconnectAlert(TestGame game)
    {
        string text = Lang.GetString("netstat_reconnect2");
        game.WaitUntil(() =>
        {
            if (UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true } shown && !shown.txt_desc!.StartsWith(text))
                game.Tap(shown.FindChild("btn_1")!);
            return UIManager.FindPanel<SimpleAlert>().OrNull() is { Visible: true } alert && alert.txt_desc!.StartsWith(text);
        });
        return game.WaitForPanel<SimpleAlert>();
    }

    private static void AssertBackHomeOnline(TestGame game)
    {
        game.WaitForStage("home");
        game.WaitUntil(() => UIManager.FindPanel(panel => panel.Name == "HomeHud" && panel.Visible) != null);
        Assert.True(NetworkPlugin.instance.GetMainSocket()!.IsRegisterOK);
        Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());
    }

    private static void WinABattle(TestGame game)
    {
        int shown = game.Events.Count(name => name == SampleBattleTests.Shown);
        int won = game.Events.Count(name => name == SampleBattleTests.Won);
        game.Run("require('Logic.Flow').go('battle')");
        game.WaitFor(SampleBattleTests.Shown, shown + 1).Client.Step(2);
        FightUntil(game, () => game.Events.Count(name => name == SampleBattleTests.Won) > won);
    }

    /// <summary>Aims at a monster and casts both skills, again and again, until the condition holds.</summary>
    internal static void FightUntil(TestGame game, Func<bool> condition)
    {
        game.WaitUntil(() =>
        {
            if (UIManager.FindPanel(panel => panel.Name == "BattleHud") == null)
                return condition();

            if (HasTarget())
            {
                game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_breath"));
                game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_fireball"));
            }
            else if (LiveMonster().OrNull() is { } monster)
            {
                game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(monster.Bounds.Center));
            }

            return condition();
        });
    }

    /// <summary>The arrow over a monster's plate shows the target.</summary>
    private static bool HasTarget() =>
        UIManager.FindPanel(panel => panel.Name == "BattleHud").OrNull() is { } hud
        && hud.node.GetAllInChildren<UINode>().Any(node => node.name == "arrow");

    private static Collider? LiveMonster() =>
        SceneObject.Find("Entity Object Pool").OrNull()?.GetAllInChildren<EntityBase>()
            .Select(monster => monster.GetInChildren<Collider>())
            .FirstOrDefault(body => body.OrNull() is { IsActiveAndEnabled: true });
}
