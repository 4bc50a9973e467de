using fast_ui;
using mygui;
using Vexa.DevServer;
using vexa_anim;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class SampleBattleTests
{
    internal const string Shown = "sample_battle_shown", Won = "sample_battle_won";

    /// <summary>Long enough to get through quickly, and short enough that no socket runs out of patience under load.</summary>
    internal const double FrameSeconds = 0.02;

    [Fact]
    public void TouchesWinTheBattleAndItsRewardAndLeadHome()
    {
        using TestGame game = AtArena();
        Assert.Single(game.Servers.Game.Players, peer => peer.IsUdp);
        UINode fireball = NodeOf("BattleHud", "btn_fireball"), breath = NodeOf("BattleHud", "btn_breath");
        EntityBase chief = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()[1];

        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Tap(fireball);
        game.WaitUntil(() => HealthBars()[1] < 1);
        Assert.Equal([true, false, true], HealthBars().Select(share => share == 1));

        game.WaitUntil(() =>
        {
            game.Tap(breath);
            game.Tap(fireball);
            return NodeOf("BattleHud", "left").text!._text == "Monsters left: 0";
        });
        game.WaitFor(Won);
        Assert.Equal($"+{BattleService.RewardGems}", NodeOf("Victory", "gems").FindChild("count")!.text!._text);

        game.Tap(NodeOf("Victory", "btn_home"));
        game.Engine.FrameSeconds = TestGame.SlowFrameSeconds;
        game.WaitFor(TestGame.HomeShown, times: 2);
        Assert.Null(NetworkPlugin.instance.GetFightSocketUdp());
        Assert.Null(SceneObject.Find("AnimGuiObject").OrNull());
        Assert.Equal(0, ClaimGems(game));
    }

    [Fact]
    public void ALostFightSocketEndsTheBattleWithoutARewardAndTheNextOneStartsAfresh()
    {
        using TestGame game = AtArena();

        game.Servers.Game.Players.Single(peer => peer.IsUdp).Kick();
        game.Tap(game.WaitForPanel<SimpleAlert>().FindChild("btn_1")!);

        game.WaitFor(TestGame.HomeShown, times: 2);
        Assert.DoesNotContain(Won, game.Events);
        Assert.Equal(0, ClaimGems(game));

        game.Run("require('Logic.Flow').go('battle')");
        game.WaitFor(Shown, times: 2).Client.Step(2);
        Assert.Equal([1f, 1, 1], HealthBars());
    }

    /// <summary>
    /// The screen is built while the battle loads as the fight makes it look, so the canvas passes of the frames in which the
    /// first target is picked, its arrow and hint show and the first cast darkens its button's shade find their room made:
    /// built there, they took about 50 kB, and each plate's arrow built at its first showing 0.9 kB.
    /// </summary>
    [Fact]
    public void PickingTheFirstTargetAndCastingFindTheScreenBuiltAhead()
    {
        using TestGame game = AtArena();

        // Each plate's arrow has been built, so that a fall, which shows the next plate's, builds nothing either.
        UINode[] platesArrows =
        [
            .. NodeOf("BattleHud", "field").parent!.GetAllInChildren<UINode>(includeInactive: true)
                .Where(node => node.name == "arrow" && node.SceneObject.Transform.Parent!.SceneObject.IsActive),
        ];
        Assert.NotEmpty(platesArrows);
        Assert.All(platesArrows, arrow => Assert.True(arrow.SceneObject.TryGet(out CanvasElement? _)));
        EntityBase chief = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()[1];
        var canvas = new PartBytes((work, _) => work == FrameWork.CanvasPass);
        game.Engine.Loop.WorkListener = canvas;

        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Tap(NodeOf("BattleHud", "btn_fireball"));
        game.Client.StepSeconds(0.5);
        game.Engine.Loop.WorkListener = null;

        UINode[] arrows = [.. NodeOf("BattleHud", "field").parent!.GetAllInChildren<UINode>().Where(node => node.name == "arrow")];
        Assert.Single(arrows, arrow => arrow.SceneObject.IsActive);
        Assert.True(canvas.Bytes == 0, string.Join("; ", canvas.Spenders));
    }

    /// <summary>
    /// The effects that hits show for a while end by a stopper, which a hit adds to an instance that has none (88 B in the
    /// frame of its first show). The battle's preload gives every idle instance of the breath's sparks and of the fireball's
    /// blast its stopper, so that no hit of the fight adds one.
    /// </summary>
    [Fact]
    public void TheEffectsThatHitsShowHaveTheirStoppersBeforeTheFirstHit()
    {
        using TestGame game = AtArena();

        foreach (string name in (string[])["fx_fire_hit", "fx_fire_blast"])
        {
            EffectPlayer[] idle =
            [
                .. EngineObject.FindAllLoaded<EffectPlayer>()
                    .Where(effect => effect.Name == name && !effect.SceneObject.IsTemplate && !effect.IsPlaying),
            ];
            Assert.True(idle.Length >= 2, name);
            Assert.All(idle, effect => Assert.True(effect.SceneObject.TryGet(out EffectPlayerStoper? _), name));
        }
    }

    /// <summary>
    /// A beaten monster goes up in smoke a second after its fall, for a second: monsters beaten close together show one
    /// each, at worst all of them at once. The preload leaves a readied smoke for each, so that no fall copies the effect
    /// in the middle of the fight (157 kB in that frame, when two monsters fell within a second of each other).
    /// </summary>
    [Fact]
    public void MonstersBeatenTogetherEachGoUpInASmokeReadiedAhead()
    {
        using TestGame game = AtArena();
        int monsters = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>().Count();
        EffectPlayer[] ready = Smokes();

        // As each fallen monster's update does.
        game.Run($"for _ = 1, {monsters} do CS.resource.ResMgr.GetSceneEffect('fx_vanish'):StartPlay() end");
        Assert.Equal(monsters, ready.Count(smoke => smoke.IsPlaying));
        Assert.Equal(ready, Smokes());
        Assert.All(ready, smoke => Assert.True(smoke.IsPrepared));

        static EffectPlayer[] Smokes() =>
        [
            .. EngineObject.FindAllLoaded<EffectPlayer>()
                .Where(effect => effect.Name == "fx_vanish" && !effect.SceneObject.IsTemplate && !effect.IsDiscarded),
        ];
    }

    private static int ClaimGems(TestGame game)
    {
        game.Run("require('Async').run(function() claimed = require('Battle.Referee').claimReward() end)");
        game.WaitUntil(() => game.Evaluate<bool>("return claimed ~= nil"));
        return game.Evaluate<int>("return claimed.gems");
    }

    private static TestGame AtArena()
    {
        TestGame game = TestGame.AtStage("battle");
        game.WaitUntil(() => SceneObject.Find("Entity Object Pool") != null);
        game.Engine.FrameSeconds = FrameSeconds;
        game.WaitFor(Shown).Client.Step(2);
        return game;
    }

    internal static UINode NodeOf(string panel, string name) => UIManager.FindPanel(open => open.Name == panel)!.FindChild(name)!;

    private static float[] HealthBars() =>
    [
        .. NodeOf("BattleHud", "field").parent!.GetAllInChildren<UINode>()
            .Where(node => node.name == "health").Select(node => node.img!._fill_amount),
    ];
}
