/*
 * Drives the scene manager's entity stress run: nothing spawns until an object named Entity Object
 * Pool exists, then entities fill it and are all gone after 101 kill errors.
 */
using vexa_anim;
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class StressRoutineTests
{
    [Fact]
    public void It_waits_for_its_pool_makes_101_entities_at_a_steady_pace_and_leaves_none()
    {
        using var rig = new TestRig();
        string[] kills = [.. Enumerable.Range(0, 101).Select(index => $"[index {index}] kill")];
        rig.Engine.TolerateErrors(kills[0], kills[1..]);
        ClockManager.init();
        SceneManager.instance.test_load_entity();
        rig.Client.StepSeconds(1);
        Assert.Empty(SceneObject.FindComponents<EntityBase>());

        Transform pool = new SceneObject("Entity Object Pool").Transform;
        rig.Client.StepSeconds(1);
        Assert.InRange(pool.ChildCount, 8, 10);
        rig.Client.WaitForLoads(() => pool.GetInChildren<BoxCollider>() != null);

        // At the 8 to 10 a second seen above, 101 entities take 10 to 13 seconds, so 16 are
        // enough.
        rig.Client.StepSeconds(16);
        Assert.Equal(101, rig.Client.Errors.Count(line => line.Contains("] kill")));
        Assert.Equal(0, pool.ChildCount);
        Assert.Empty(SceneObject.FindComponents<BoxCollider>());
    }
}
