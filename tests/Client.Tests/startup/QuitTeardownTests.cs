using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>A quit tears the client down in the middle of whatever it does; the harness fails on any error logged meanwhile.</summary>
public sealed class QuitTeardownTests
{
    [Theory]
    [InlineData("home", 0)]
    [InlineData("flight", 30)]
    [InlineData("battle", 1)]
    [InlineData("battle", 15)]
    public void WhatStopsAtTheQuitCallsNoScriptThatHasGone(string stage, int frames)
    {
        using TestGame game = TestGame.AtStage(stage);
        game.Engine.FrameSeconds = SampleBattleTests.FrameSeconds;
        if (stage == "battle")
            CastAtTheChief(game);
        game.Client.Step(frames);
    }

    /// <summary>Leaves skill timelines, bullets and effects under way, each with a script's callback for when it stops.</summary>
    private static void CastAtTheChief(TestGame game)
    {
        game.WaitFor(SampleBattleTests.Shown).Client.Step(2);
        EntityBase chief = SceneObject.Find("Entity Object Pool")!.GetAllInChildren<EntityBase>()[1];
        game.Engine.Tap((Vector2)Camera.Main!.WorldToScreenPoint(chief.GetInChildren<Collider>()!.Bounds.Center));
        game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_fireball"));
        game.Tap(SampleBattleTests.NodeOf("BattleHud", "btn_breath"));
    }
}
