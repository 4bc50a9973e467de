/*
 * Checks which action an entity's animator ends up playing and which callbacks it raises on the
 * way. Each test dresses an entity through TestEntities, asks for actions by name, and steps the
 * client so that the animator can move on before its state is read. Requests enter through
 * setAction on the entity or play on the ActionAnimator. The last test drives a CrystalAnimCtrl
 * instead, which plays its own motion and carries attachments.
 */
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class ActionAnimatorTests
{
    /// <summary>
    /// Rows read: kind, action playing, action asked for, forced or not, action expected. A dragon
    /// ignores "show" while flying unless it is forced, and leaves "climb02" by way of "climb03".
    /// Other entities switch without such rules, but an unknown action such as "dance" leaves the
    /// current one running and logs a warning.
    /// </summary>
    [Fact]
    public void A_dragon_goes_by_its_transitions_and_other_entities_cut()
    {
        (bool IsDragon, string From, string Asked, bool Force, string Plays)[] cases =
        [
            (true, "idle", "fly", false, "fly"),
            (true, "fly", "show", false, "fly"),
            (true, "fly", "show", true, "show"),
            (true, "fly", "attack2", false, "attack2"),
            (true, "climb02", "fly", false, "climb03"),
            (false, "fly", "show", false, "show"),
            (false, "fly", "dance", false, "fly"),
        ];
        using var stage = new TestEntities();
        foreach (var row in cases)
        {
            EntityBase entity = stage.Dress(stage.Create(row.IsDragon));
            // Forcing the starting action keeps the dragon's transition rules from refusing it.
            entity.entityAppear!.playAction(row.From, isForce: true);

            entity.setAction(row.Asked, row.Force, layer: row.IsDragon ? 0 : 3);
            stage.Client.Step(2);

            // Comparing whole rows makes a failure show the complete case and not just two action
            // names.
            Assert.Equal(row, row with { Plays = entity.animator!.getCurActionName() });
        }

        Assert.Contains(stage.Client.Engine.Warnings, warning => warning.Contains("no action 'dance'"));
    }

    [Fact]
    public void Only_idle_or_a_forced_action_starts_again_while_it_plays()
    {
        using var stage = new TestEntities();
        EntityBase entity = stage.Dress(stage.Create());

        Assert.True(Restarts("idle", force: false));
        Assert.False(Restarts("fly", force: false));
        Assert.True(Restarts("fly", force: true));

        // The first request starts the action halfway through, so a time of exactly 0 after the
        // second can only come from a restart. No step may run in between, since it would advance
        // the time.
        bool Restarts(string action, bool force)
        {
            entity.setAction(action, needBleand: true, normalizeTime: 0.5f);
            entity.setAction(action, force);
            return entity.animator!.animator!.GetCurrentState().NormalizedTime == 0;
        }
    }

    [Fact]
    public void A_state_has_no_name_until_the_scripts_list_it()
    {
        using var stage = new TestEntities();
        ActionAnimator actions = stage.Dress(stage.Create()).animator!;
        stage.Client.Step();
        List<string> reports = [];
        actions.actionStartCallback = (name, _) => reports.Add("+" + name);
        actions.actionEndCallback = name => reports.Add("-" + name);

        // The state does play, but its start is reported with an empty name because the scripts'
        // list does not contain it.
        actions.play("unlisted");
        stage.Client.Step();
        ActionConst.luaEventList = ["unlisted"];
        Assert.Equal("", actions.getCurActionName());
        // Assigning the list alone changes nothing; init has to take it in. The dispose for reuse
        // then makes the animator report the running state afresh, this time by name.
        ActionConst.init();
        actions.dispose(isReuse: true);
        stage.Client.Step();

        Assert.Equal(["-idle", "+", "+unlisted"], reports);
    }

    [Fact]
    public void Fighting_changes_the_flight_and_a_stop_holds_until_the_next_action()
    {
        using var stage = new TestEntities();
        EntityBase entity = stage.Dress(stage.Create());
        Animator animator = entity.animator!.animator!;

        entity.setAction("fly");
        // The stop comes straight after the request, so the time must still be 0 five frames
        // later.
        entity.animator.stop();
        stage.Client.Step(5);
        Assert.Equal((0, 0), (animator.GetFloat("Blend"), animator.GetCurrentState().NormalizedTime));

        // Scripts reach the flag on the action animator too, and setting it there changes the flight at once.
        var scripts = new TestScripts();
        scripts.Env.Global.Set("actions", entity.animator);
        scripts.Run("actions.isFighting = true");
        Assert.Equal((true, 1f), (entity.isFighting, animator.GetFloat("Blend")));

        // A new action lifts the stop, and the blend stays at 1 because the entity is still
        // fighting.
        entity.setAction("show");
        stage.Client.Step(5);
        Assert.Equal(1, animator.GetFloat("Blend"));
        Assert.Equal(0.1f, animator.GetCurrentState().NormalizedTime, 0.001f);
    }

    [Fact]
    public void A_crystal_tells_once_that_its_motion_is_through_and_carries_effects()
    {
        using var stage = new TestEntities();
        var crystal = TestEntities.LookOf(stage.Dress(stage.Create()))!.Add<CrystalAnimCtrl>();
        int ends = 0;
        crystal.InitAnim();
        crystal.PlayAnim("show");
        crystal.SetMotionEndAction(() => ends++);
        AttachmentEffect halo = crystal.AddAttachment("fx_halo")!;

        // The motion ends somewhere between 0.9 and 1.4 seconds. The callback must come once in
        // that span, whether or not the attachments are switched off.
        stage.Client.StepSeconds(0.9);
        crystal.ActiveAttachments(false);
        Assert.Equal((0, false), (ends, halo.IsPlaying));

        stage.Client.StepSeconds(0.5);
        crystal.ActiveAttachments(true);
        Assert.Equal((1, true), (ends, halo.IsPlaying));
        Assert.Same(crystal, halo.target);
    }
}
