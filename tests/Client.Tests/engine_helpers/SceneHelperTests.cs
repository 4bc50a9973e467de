/*
 * Exercises the scene helpers on a small tree, R with children A and B, and A1 and A2 under A,
 * which the constructor builds anew for each test. Tests change the tree through a helper and then
 * read back names, layers or active states. Work that is spread over frames, such as destruction,
 * scene unloading, delays and tasks, takes effect only when the client is stepped, so the place of
 * each step is part of what is checked. NamedPool and Resettable supply the pool tests with a
 * component that records its clearing and a pool that counts its creations.
 */
using System.Collections;
using standard;

namespace Vexa.Client.Tests;

public sealed class SceneHelperTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Transform _root = new SceneObject("R").Transform;

    public SceneHelperTests()
    {
        Transform a = _root.AddChild("A");
        a.AddChild("A1");
        a.AddChild("A2");
        _root.AddChild("B");
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_walk_takes_the_last_child_first_may_nest_and_has_no_size_limit()
    {
        List<string> order = [];
        // The callback starts a second walk of the same tree, which must not disturb the outer
        // one; returning false lets the walk go on.
        GameObjectUtils.ForeachTransform(_root, node =>
        {
            order.Add(GameObjectUtils.FindChildRecursively(_root.SceneObject, node.Name)!.Name);
            return false;
        });
        Assert.Equal(["R", "B", "A", "A2", "A1"], order);

        // So many siblings would overflow any small fixed buffer for pending nodes.
        for (int i = 0; i < 2000; i++)
            _root.AddChild("many");
        Assert.Equal(2000, _root.CollectChildrenRecursively("many").Length);
        // Walks may not allocate, even over this wide tree, so the lambda passed to
        // ForeachTransform is static and captures nothing.
        Assert.Equal(0, Allocations.Of(() =>
        {
            _root.SceneObject.SetLayerRecursively(5);
            GameObjectUtils.ForeachTransform(_root, static node => node.Name.Length == 0);
            GameObjectUtils.SetColliderLayerRecursively(_root.SceneObject, 6);
            _root.FindChildDeep("missing");
        }));
    }

    /// <summary>
    /// The object's own name comes first, then its parent's. A missing parent (Y) gives null, while
    /// a missing object under a parent that exists (X) gives an empty result; the last row but one
    /// and the last keep the two apart.
    /// </summary>
    [Theory]
    [InlineData("A1/A/anything", "R/A/A1")]
    [InlineData("A/R", "R/A")]
    [InlineData("X/A/R", "")]
    [InlineData("A1/Y/R", null)]
    public void Locations_are_written_from_the_object_up(string location, string? expected) =>
        Assert.Equal(expected, GameObjectUtils.GetObjectsByLocation(_root.SceneObject, location) is { } found
            ? string.Concat(found.Select(go => go.GetPath()))
            : null);

    [Fact]
    public void The_deep_search_prefers_the_shallower_match_and_its_cache_remembers_a_miss()
    {
        // This A1 sits directly under R, while the older one is a level deeper under A.
        Transform shallow = _root.AddChild("A1");
        Assert.Same(shallow, _root.FindChildDeep("A1"));

        Assert.Null(_root.FindChildDeepCache("late").OrNull());
        Transform late = _root.AddChild("late");
        // The miss was cached, so a child added afterwards stays unseen until the TransformCache
        // on the root is cleared.
        Assert.Null(_root.FindChildDeepCache("late").OrNull());
        _root.Get<TransformCache>()!.Clear();
        Assert.Same(late, _root.FindChildDeepCache("late"));
    }

    [Fact]
    public void Masks_choose_what_is_relayered_and_what_is_cleared()
    {
        (_root.SceneObject.Layer, _root.Find("A")!.SceneObject.Layer, _root.Find("B")!.SceneObject.Layer) = (8, 9, 8);

        _root.SceneObject.SetLayerRecursively(5, 1 << 8);
        // A is on layer 9, outside the mask, and keeps it, but the walk still goes on to its
        // children.
        Assert.Equal([5, 9, 5, 5, 5], _root.GetAllInChildren<Transform>().Select(t => t.SceneObject.Layer));

        GameObjectUtils.ClearByMask(_root.SceneObject, 1 << 5);
        // The root is on layer 5 too, yet only its descendants are removed.
        Assert.Equal(["R", "A"], _root.GetAllInChildren<Transform>().Select(t => t.Name));
    }

    [Fact]
    public void Switching_to_a_missing_child_hides_its_kin_and_logs()
    {
        Transform a = _root.Find("A")!;
        a.AddChild("icon");
        // Prefix and suffix form the wanted name A2. Other children starting with the prefix are
        // hidden; icon doesn't start with it and is left alone.
        a.SwitchChild("A", "2");
        Assert.Equal(["A", "A2", "icon"], a.GetAllInChildren<Transform>().Select(t => t.Name));

        _client.ExpectError("sel_name:A9");
        a.SwitchChild("A", "9");
        Assert.Equal(["A", "icon"], a.GetAllInChildren<Transform>().Select(t => t.Name));
    }

    [Fact]
    public void A_carried_rotation_is_what_turning_the_parent_gives()
    {
        Transform child = _root.Find("B")!;
        (_root.EulerAngles, child.LocalEulerAngles) = (new Vector3(20, 50, 10), new Vector3(-30, 15, 70));

        // The prediction has to be taken before the parent turns, since it works from the present
        // rotations.
        Quaternion predicted = TransformUtils.CalcRotation(_root, child, new Vector3(5, 40, -25));
        _root.Rotate(new Vector3(5, 40, -25));

        Assert.Equal(0, Quaternion.Angle(predicted, child.Rotation));
    }

    [Fact]
    public void Named_roots_and_pools_come_back_after_a_scene_change()
    {
        var named = new GameObjectRoot("parking", has_rt: true, enabled: false);
        var pool = new ComponentPool<Resettable>();
        SceneObject first = named.GameObject;
        Resettable pooled = pool.Get();
        pool.Release(pooled);
        // Release clears the component and parks it inactive.
        Assert.True(pooled.WasCleared && !pooled.SceneObject.IsActive);
        Assert.Same(pooled, pool.Get());

        Scene old = Scenes.Active;
        Scenes.Create("next");
        Scenes.UnloadAsync(old);
        _client.Step();

        // Ask this before touching named.GameObject: that property builds a new root when the old
        // one went with its scene.
        Assert.Null(GameObjectRoot.FindRoot("parking").OrNull());
        Assert.NotSame(first, named.GameObject);
        Assert.False(Assert.IsType<RectTransform>(named.Transform).SceneObject.IsActiveSelf);
        Assert.NotSame(pooled, pool.Get());
        Assert.Equal("comp_pool Resettable", pool.GetRoot().Name);
    }

    [Fact]
    public void A_derived_pool_makes_its_new_components_its_own_way_and_parks_them_like_any_other()
    {
        var pool = new NamedPool();
        Resettable made = pool.Get();
        Assert.Equal("made by the pool", made.SceneObject.Name);

        pool.Release(made);
        Assert.Same(made, pool.Get());
        // A count of 1 shows that the second Get reused the parked component.
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void The_cleaner_detaches_at_once_destroys_later_and_refuses_a_bare_component()
    {
        Transform a = _root.Find("A")!;
        Resettable? component = _root.SceneObject.Add<Resettable>();
        // Destroying a component could mean the component or its whole object, so the short form
        // throws and the caller has to choose through destroy_go.
        Assert.Throws<ArgumentException>(() => objcleaner.Destroy(component));

        _root.ClearChildren();
        objcleaner.Destroy(ref component, destroy_go: false);
        // The ref overload nulls the variable and the children are detached at once, but A itself
        // lives until the next step.
        Assert.True(component == null && _root.ChildCount == 0 && !a.IsDestroyed);

        _client.Step();
        Assert.True(a.IsDestroyed && _root.Get<Resettable>() == null);
    }

    [Fact]
    public void Delayed_switches_replay_at_each_enabling()
    {
        SceneObject target = _root.Find("B")!.SceneObject;
        DelayActive delay = new SceneObject().Add<DelayActive>();
        delay.inverseOnEnable = true;
        delay.delayItems.Add(new DelayActive.DelayItem { go = target, time = 0.5f });

        // In the second round the target is still active from the first, so enabling must hide it
        // again and restart the delay. The checks at 0.48 and 0.52 seconds enclose the 0.5.
        for (int round = 0; round < 2; round++)
        {
            (delay.Enabled, delay.Enabled) = (false, true);
            _client.StepSeconds(0.48);
            Assert.False(target.IsActive);
            _client.StepSeconds(0.04);
            Assert.True(target.IsActive);
        }
    }

    [Fact]
    public void A_task_host_pauses_with_its_component_and_leaves_when_destroyed()
    {
        List<string> trace = [];
        IEnumerator Work()
        {
            // The leave callback is how the test sees the task end, as the final yield of -1 never
            // finishes by itself.
            Task.SetLeave(() => trace.Add("left"));
            yield return 500;
            trace.Add("woke");
            yield return -1;
        }

        SingleTaskBehaviour host = new SceneObject().Add<SingleTaskBehaviour>();
        host.StartTask(Work());
        host.Enabled = false;
        // Two seconds exceed the wait of 500 milliseconds, but a disabled host doesn't resume its
        // task. After enabling, a single step is enough to wake it.
        _client.StepSeconds(2);
        Assert.Empty(trace);

        host.Enabled = true;
        _client.Step();
        EngineObject.DestroyImmediate(host);
        Assert.Equal(["woke", "left"], trace);
    }

    [Fact]
    public void A_glide_switches_itself_off_on_arrival()
    {
        SmoothMoveLocalPos glide = _root.SceneObject.Add<SmoothMoveLocalPos>();
        _client.Step();
        // Setting the destination must leave the component enabled, whatever the idle step before
        // it did.
        glide.DstPos = Vector3.Up;
        Assert.True(glide.Enabled);

        _client.StepSeconds(2);
        // Arrival is compared exactly, so the glide has to land on the destination and not just
        // near it.
        Assert.True(!glide.Enabled && _root.LocalPosition == Vector3.Up);
    }

    private sealed class NamedPool : ComponentPool<Resettable>
    {
        public int Made { get; private set; }

        protected override Resettable OnCreateNew()
        {
            Made++;
            // The base method supplies the component; the override only counts and renames it.
            Resettable made = base.OnCreateNew();
            made.SceneObject.Name = "made by the pool";
            return made;
        }
    }

    private sealed class Resettable : Component, IClear
    {
        public bool WasCleared { get; private set; }

        public void Clear() => WasCleared = true;
    }
}
