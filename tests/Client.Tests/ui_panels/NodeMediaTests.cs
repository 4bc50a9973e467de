/*
 * Checks the videos, figures and effects that play on UI nodes. Each test starts its own UI from
 * MediaFixtures, opens the stage, finds a node by name and moves time on with Step or StepSeconds
 * before it looks at the result. Drawing is switched on where pixels are compared. Errors that a
 * test provokes on purpose are named with ExpectError.
 */
using fast_ui;
using mygui;
using resource;
using Vexa.Middleware.Puppets;

namespace Vexa.Client.Tests;

public sealed class NodeMediaTests
{
    [Fact]
    public void A_video_plays_on_its_node_and_ends_or_loops()
    {
        using var ui = MediaFixtures.Start(draw: true);
        UINode film = ui.OpenStage().At("film");
        var player = film.Get<UIVideoPlayer>()!;
        // Reads the one pixel at the film's centre and allows a colour distance of 0.02, so small
        // rounding in drawing does not fail the test.
        void AssertShows(int frame)
        {
            Vector2 at = TestPanels.CenterOf(film);
            Color shown = ui.Engine.Capture()[(int)at.X, (int)at.Y];
            Assert.True(((Vector4)(shown - MediaFixtures.FilmFrames[frame])).Length < 0.02f, $"{shown} is not frame {frame}");
        }

        player.StartPlay("missing", is_loop: true);
        // The later request replaces the one for the missing clip. Loading takes some frames, so
        // IsPlaying is still false right after it.
        player.StartPlay("intro", is_loop: false);
        Assert.False(player.IsPlaying);
        ui.Step(3);
        AssertShows(1);
        ui.Client.StepSeconds(0.5);
        AssertShows(2);
        ui.Engine.AssertPicture("video_on_a_node");
        ui.Client.StepSeconds(1);
        // The single run has ended by now, about 1.5 seconds in, yet its frame 3 stays on the
        // node.
        AssertShows(3);
        Assert.False(player.IsPlaying);

        player.StartPlay("intro", is_loop: true);
        // This is longer than the single run took, so frame 0 can only be seen because the clip
        // began again.
        ui.Client.StepSeconds(1.7);
        AssertShows(0);
        Assert.True(player.IsPlaying);

        film.parent!.At("blind").Get<UIVideoPlayer>()!.StartPlay("intro", is_loop: true);
        ui.Step(2);
        ui.Client.ExpectError("缺少 RawImage");
    }

    [Fact]
    public void A_figure_fills_the_screen_acts_returns_to_idle_and_is_released()
    {
        using var ui = MediaFixtures.Start(draw: true);
        UINode node = ui.OpenStage().At("figure");
        KorvaAnimPlayer player = LuaUIUtil.AddKorvaAnimPlayer(node.SceneObject);
        // The offset is added to the sorting order of the node's canvas, which puts the figure 3
        // above it.
        player.render_offset = 3;
        player.PlayAnim("sp_hero.ab");
        ui.Client.WaitForLoads(() => node.GetInChildren<Puppet>() != null);
        Puppet puppet = node.GetInChildren<Puppet>()!;
        Assert.Equal(node.firstCanvas!.SortingOrder + 3, puppet.Renderer.SortingOrder);

        player.defaultTimeScaleIndependent = true;
        // Scaled time stands still from here, so the wave can advance only because the player was
        // told to ignore the scale.
        Time.Scale = 0;
        player.SetColor(Color.Yellow);
        player.PlayAction("wave", completeBackToIdle: true);
        ui.Client.StepSeconds(0.5);
        ui.Engine.AssertPicture("figure_on_a_node");

        Time.Scale = 1;
        player.DOColor(Color.Red, 0.5f);
        // Long enough for the colour change of 0.5 seconds to finish and for the wave to give way
        // to idle.
        ui.Client.StepSeconds(0.6);
        Assert.Equal(("idle", Color.Red), (puppet.Motion, puppet.Color));

        DownloadItem2 item = GameResPool.instance.GetItem("sp_hero.ab", this, 0, false);
        // Read after GetItem, so a use taken by that call is part of the baseline and the drop of
        // one below is the figure's.
        int users = item.RefCount;
        player.PlayAnim("sp_nobody.ab");
        ui.Step(3);
        // The variable still holds its reference; the comparison with null is true because the
        // puppet has been destroyed.
        Assert.Equal((true, users - 1), (puppet == null, item.RefCount));
        ui.Client.ExpectError("name:sp_nobody.ab, err:file not exist");
        ui.Client.ExpectError("KorvaAnimPlayer load prefab fail. res_id:sp_nobody.ab");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_that_looped_is_reused_for_one_shot_and_then_ends(bool local)
    {
        using var ui = MediaFixtures.Start(local);
        UILogic panel = ui.OpenStage().GetCurrentLogic()!;
        UIEffect glow = panel.SetEffect("figure", "ui_glow")!;
        ui.Client.StepSeconds(2);
        Assert.Same(glow, panel.SetEffect("figure", "ui_glow"));

        UIEffect ring = panel.SetEffect("figure", "ui_ring")!;
        // The ring took the node over, so the glow is left without a target and is free to be
        // handed out again by PlayEffect.
        Assert.True(glow.target == null);
        Assert.Same(glow, panel.PlayEffect("figure", "ui_glow"));
        ui.Client.StepSeconds(0.5);
        Assert.True(glow.SceneObject.IsActive);
        // At 1.1 seconds the one-shot glow is over, although it looped in its earlier use. The
        // ring was set, not played, and goes on.
        ui.Client.StepSeconds(0.6);
        Assert.Equal((false, true), (glow.SceneObject.IsActive, ring.SceneObject.IsActive));
    }

    [Fact]
    public void Stopped_effects_are_destroyed_after_half_a_minute_and_each_is_reported_once()
    {
        using var ui = MediaFixtures.Start();
        UINode stage = ui.OpenStage();
        UIEffect stopped = ResMgr.SetUIEffect(stage, "ui_glow")!;
        UIEffect playing = ResMgr.SetUIEffect(stage.At("row"), "ui_glow")!;
        UIEffectManager manager = UIEffectManager.instance!;
        var ended = new List<string>();
        manager.SetEffectCallBack(null, ended.Add);

        // An empty id sets no effect but stops the one on the stage, which starts its half minute.
        Assert.Null(manager.SetEffect(stage, "").OrNull());
        // Long frames keep the waits cheap: 29 seconds are 116 frames of a quarter second.
        ui.Engine.FrameSeconds = 0.25;
        ui.Client.StepSeconds(29);
        // The callback comes with the destruction and not with the stop, so nothing is reported
        // before the time is up.
        Assert.Empty(ended);
        ui.Client.StepSeconds(5);
        Assert.Equal((true, false), (stopped == null, playing == null));

        // The playing effect is given up here and then met by ClearAllEffect, yet it may add only
        // one entry to the list.
        manager.CheckMinusUseCount(playing!);
        manager.ClearAllEffect();
        Assert.Equal(["ui_glow", "ui_glow"], ended);

        Assert.Null(ResMgr.PlayUIEffect(stage, "ui_bare").OrNull());
        ui.Client.ExpectError("找不到 UIEffect 脚本! res_id:ui_bare");
    }
}
