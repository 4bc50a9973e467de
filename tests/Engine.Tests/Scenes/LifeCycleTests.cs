/*
 * Pins down which callbacks a behaviour gets, in what order, and what happens when a callback
 * changes the hierarchy or the scene. Probe writes "name.callback" to the shared s_trace and can
 * run a reaction from within a callback; AssertTrace compares the whole trace and empties it, so
 * each assertion covers what happened since the last one. Further tests cover destroyed objects,
 * scene loading, and frames that must not allocate, where Counter stands in for Probe.
 */
namespace Vexa.Engine.Tests;

public sealed class LifeCycleTests : IDisposable
{
    /// <summary>
    /// Static so that probes made by Instantiate or by a scene source write to it without being
    /// handed anything. xUnit runs the tests of one class one after another, and the constructor
    /// empties it before each.
    /// </summary>
    private static readonly List<string> s_trace = [];

    private readonly TestEngine _engine = new();

    public LifeCycleTests() => s_trace.Clear();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Callbacks_follow_add_activation_reparenting_copying_destruction_and_scene_change()
    {
        Probe a = Spawn("a");
        Probe b = Spawn("b", a);
        AssertTrace("a.create a.enable b.create b.enable");

        _engine.Step();
        // Each phase goes through all the behaviours before the next phase begins.
        AssertTrace("a.start b.start a.fixed b.fixed a.update b.update a.late b.late");

        a.SceneObject.SetActive(false);
        Probe c = Spawn("c", b);
        _engine.Step();
        // A probe added beneath an inactive parent is created but not enabled, and the step calls
        // nothing for it.
        AssertTrace("a.disable b.disable c.create");

        Probe copy = EngineObject.Instantiate(a);
        // The copy of an inactive object is inactive too, so its callbacks wait for activation.
        AssertTrace("");
        copy.SceneObject.SetActive(true);
        // The whole branch is created before any of it is enabled, so OnEnable can count on the
        // others being created. Only the root of the copy gets the "(Clone)" suffix.
        AssertTrace("a(Clone).create b.create c.create a(Clone).enable b.enable c.enable");
        EngineObject.DestroyImmediate(copy.SceneObject);
        AssertTrace("a(Clone).disable b.disable c.disable a(Clone).destroy b.destroy c.destroy");

        // Leaving the inactive branch makes c active, hence its enable. It must be a root, out of
        // a's branch, to outlive the scene change below.
        c.Transform.SetParent(null);
        c.SceneObject.KeepAcrossScenes();
        AssertTrace("c.enable");

        Scenes.AddSource(new OneObjectScenes());
        Scenes.Load("next");
        // The old scene goes before the new one is created. Having been disabled earlier, a and b
        // get no second disable.
        AssertTrace("a.destroy b.destroy next.create next.enable");

        // Destroy waits for the end of the frame, so c still runs through each phase of the step,
        // beginning with the start it had not had yet.
        EngineObject.Destroy(c);
        _engine.Step();
        AssertTrace("c.start next.start c.fixed next.fixed c.update next.update c.late next.late c.disable c.destroy");

        _engine.Loop.Dispose();
        AssertTrace("next.quit next.disable next.destroy");
    }

    [Fact]
    public void Callbacks_may_change_the_hierarchy_that_they_are_called_for()
    {
        Probe root = Spawn("root");
        Probe first = Spawn("first", root);
        Probe second = Spawn("second", root);
        root.SceneObject.SetActive(false);
        s_trace.Clear();

        // Switching root off in the middle of its own activation ends the pass: second is not
        // enabled, and only the two that had been enabled are disabled.
        first.Once("enable", () => root.SceneObject.SetActive(false));
        root.SceneObject.SetActive(true);
        AssertTrace("root.enable first.enable root.disable first.disable");

        // The tuple assigns from left to right, so first goes off and on again inside its own
        // OnEnable. The outer pass then moves on to second without enabling first again.
        first.Once("enable", () => (first.Enabled, first.Enabled) = (false, true));
        root.SceneObject.SetActive(true);
        AssertTrace("root.enable first.enable first.disable first.enable second.enable");

        // Destroyed in root's update, second misses its own update. The probe born in first's
        // update is created and enabled at once and gets its start and late update in this frame,
        // but no update.
        root.Once("update", () => EngineObject.DestroyImmediate(second.SceneObject));
        first.Once("update", () => Spawn("born", root));
        _engine.Step();
        s_trace.RemoveAll(entry => entry.EndsWith(".fixed"));
        AssertTrace("root.start first.start second.start root.update second.disable second.destroy first.update "
            + "born.create born.enable born.start root.late first.late born.late");

        Probe? orphan = null;
        // Destroying first destroys its parent from within, and its OnDestroy then adds a child to
        // the dying object. Each must still be destroyed exactly once.
        first.Once("disable", () => EngineObject.DestroyImmediate(root.SceneObject));
        first.Once("destroy", () => orphan = Spawn("orphan", first));
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.True(root == null && first == null && orphan == null);
        // Sorted, because the test fixes how often each is destroyed and not in which order.
        Assert.Equal(["born.destroy", "first.destroy", "orphan.destroy", "root.destroy"], s_trace.Where(e => e.EndsWith("destroy")).Order());
        Assert.Empty(EngineObject.FindAllLoaded<EngineObject>());
    }

    [Fact]
    public void Callbacks_may_reparent_copy_and_change_the_scene()
    {
        Probe holder = Spawn("holder");
        Probe moved = Spawn("moved", holder);
        Probe stay = Spawn("stay");
        holder.SceneObject.SetActive(false);
        stay.SceneObject.KeepAcrossScenes();
        _engine.Step();
        s_trace.Clear();

        // Three changes nest here: stay's update moves the probe out of its inactive parent, which
        // enables it, and that callback copies it. The copy writes its first two entries before it
        // is renamed, hence "moved(Clone)" and then "copy".
        stay.Once("update", () => moved.Transform.SetParent(null));
        moved.Once("enable", () => EngineObject.Instantiate(moved).Name = "copy");
        _engine.Step();
        s_trace.RemoveAll(entry => entry.EndsWith(".fixed"));
        AssertTrace("stay.update moved.enable moved(Clone).create moved(Clone).enable moved.start copy.start "
            + "stay.late moved.late copy.late");

        Scenes.AddSource(new OneObjectScenes());
        // The load takes effect before moved and copy have had their late update, so they miss it.
        // The inactive holder is destroyed without a disable, and stay is kept.
        stay.Once("late", () => Scenes.Load("next"));
        _engine.Step();
        s_trace.RemoveAll(entry => entry.EndsWith(".fixed"));
        AssertTrace("stay.update moved.update copy.update stay.late "
            + "holder.destroy moved.disable moved.destroy copy.disable copy.destroy next.create next.enable");
    }

    [Fact]
    public void Order_values_sort_each_phase_and_an_exception_costs_only_its_own_callback()
    {
        // Added in the reverse of the expected order, so that only the order values can explain
        // the result.
        new SceneObject("late").Add<LateProbe>();
        Spawn("usual").Once("update", () => throw new InvalidOperationException("boom"));
        new SceneObject("early").Add<EarlyProbe>();
        _engine.ExpectError("InvalidOperationException: boom");

        _engine.Step();

        Assert.Equal(["early.start", "usual.start", "late.start"], s_trace.Where(entry => entry.EndsWith(".start")));
        // The exception thrown in usual's update does not keep late from its own. Record writes
        // the entry before it runs the reaction, so usual.update is there as well.
        Assert.Equal(["early.update", "usual.update", "late.update"], s_trace.Where(entry => entry.EndsWith(".update")));
    }

    [Fact]
    public void A_destroyed_object_equals_null_but_is_still_a_reference_and_throws_when_used()
    {
        Probe probe = Spawn("doomed");
        SceneObject owner = probe.SceneObject;
        // The delay of 0.1 lies between the checks at 0.08 and at 0.08 + 0.04 = 0.12 seconds.
        EngineObject.Destroy(owner, delay: 0.1f);

        _engine.StepSeconds(0.08);
        Assert.True(owner != null);
        _engine.StepSeconds(0.04);

        Assert.Throws<DestroyedObjectException>(() => owner.SetActive(false));
        Assert.Throws<DestroyedObjectException>(() => probe.Transform);
        // The operator == treats a destroyed object as null, while the reference itself still
        // points at it.
        Assert.False(ReferenceEquals(owner, null));
        Assert.True(owner == null && probe == null);

        // Where == cannot help: a true null for ?. and ??, and a test through a reference typed as object.
        object? held = owner, alive = Spawn("alive").SceneObject, plain = "text";
        Assert.Null(owner.OrNull());
        Assert.Null(probe.OrNull());
        // IsAlive counts something that is not an engine object, such as a string, as alive, and a
        // true null as not.
        Assert.Equal((false, true, true, false), (held.IsAlive(), alive.IsAlive(), plain.IsAlive(), ((object?)null).IsAlive()));
    }

    [Fact]
    public void Focus_pause_and_low_memory_reach_disabled_behaviours_but_not_inactive_objects()
    {
        Spawn("disabled").Enabled = false;
        Spawn("inactive").SceneObject.SetActive(false);
        s_trace.Clear();

        _engine.Loop.SetFocus(false);
        // Repeating the same focus is no change and brings no second callback.
        _engine.Loop.SetFocus(false);
        _engine.Loop.SetPaused(true);
        _engine.Loop.SignalLowMemory();

        AssertTrace("disabled.focus disabled.pause disabled.memory");
    }

    [Fact]
    public void Scenes_load_by_priority_may_share_a_name_and_the_last_one_stays()
    {
        Scenes.AddSource(new OneObjectScenes());
        Scene first = Scenes.Active;
        // The last loaded scene cannot be unloaded, which is answered with null.
        Assert.Null(Scenes.UnloadAsync(first));

        AsyncOperation slow = Scenes.LoadAsync("twin", SceneLoadMode.Additive)!;
        // The priority is raised after the request but before the load is done. The blocking load
        // of "twin" comes in first, then urgent overtakes slow, which gives the order asserted
        // below.
        Scenes.LoadAsync("urgent", SceneLoadMode.Additive)!.Priority = 1;
        Scenes.Load("twin", SceneLoadMode.Additive);
        _engine.StepUntil(() => slow.IsDone);
        Assert.Equal(["", "twin", "urgent", "twin"], Scenes.All.Select(scene => scene.Name));

        Scenes.UnloadAsync(first);
        _engine.Step();
        Assert.False(first.IsLoaded);
        // Unloading the active scene passes its role to the last one in the list.
        Assert.Same(Scenes.All[^1], Scenes.Active);

        _engine.ExpectError("'missing' cannot be loaded");
        Assert.Null(Scenes.LoadAsync("missing"));
    }

    [Fact]
    public void A_frame_of_many_behaviours_allocates_nothing()
    {
        for (int i = 0; i < 10_000; i++)
            new SceneObject().Add<Counter>();

        Assert.Equal(0, Allocations.Of(() => _engine.Step()));
    }

    /// <summary>A player who goes to another window and back brings two changes of focus; each made about 20 kB.</summary>
    [Fact]
    public void Changes_of_focus_and_pause_reach_every_behaviour_without_allocating()
    {
        Counter[] counters = [.. Enumerable.Range(0, 500).Select(_ => new SceneObject().Add<Counter>())];
        // One counter sits below another, so the test would notice a child that is skipped or told
        // twice.
        counters[1].Transform.SetParent(counters[0].Transform);

        Assert.Equal(0, Allocations.Of(() =>
        {
            _engine.Loop.SetFocus(false);
            _engine.Loop.SetFocus(true);
            _engine.Loop.SetPaused(true);
            _engine.Loop.SetPaused(false);
        }));
        // One run makes 4 changes, so 24 calls mean that the action ran 6 times and that each
        // change reached each counter once.
        Assert.All(counters, counter => Assert.Equal(24, counter.Changes));
    }

    /// <summary>
    /// The parent is set before the probe is added, so its first callbacks already see the final
    /// place in the hierarchy.
    /// </summary>
    private static Probe Spawn(string name, Component? parent = null)
    {
        var sceneObject = new SceneObject(name);
        if (parent != null)
            sceneObject.Transform.SetParent(parent.Transform);

        return sceneObject.Add<Probe>();
    }

    /// <summary>
    /// Clearing is part of the check: the next assertion sees only later entries. An empty string
    /// stands for no callbacks.
    /// </summary>
    private static void AssertTrace(string expected)
    {
        Assert.Equal(expected, string.Join(' ', s_trace));
        s_trace.Clear();
    }

    private class Probe : Behaviour
    {
        private readonly Dictionary<string, Action> _reactions = [];

        /// <summary>
        /// Holds one reaction for each callback name; a second for the same name replaces the
        /// first.
        /// </summary>
        public void Once(string callback, Action reaction) => _reactions[callback] = reaction;

        protected override void OnCreate() => Record("create");
        protected override void OnEnable() => Record("enable");
        protected override void OnStart() => Record("start");
        protected override void OnFixedUpdate() => Record("fixed");
        protected override void OnUpdate() => Record("update");
        protected override void OnLateUpdate() => Record("late");
        protected override void OnDisable() => Record("disable");
        protected override void OnDestroy() => Record("destroy");
        protected override void OnFocus(bool hasFocus) => Record("focus");
        protected override void OnPause(bool isPaused) => Record("pause");
        protected override void OnLowMemory() => Record("memory");
        protected override void OnQuit() => Record("quit");

        /// <summary>
        /// The entry comes first, so whatever the reaction sets off is listed after it. The
        /// reaction is removed before it runs, so a callback that leads back to itself, such as
        /// OnEnable switching Enabled, does not repeat it.
        /// </summary>
        private void Record(string callback)
        {
            s_trace.Add($"{Name}.{callback}");
            if (_reactions.Remove(callback, out Action? reaction))
                reaction();
        }
    }

    [UpdateOrder(-100)]
    private sealed class EarlyProbe : Probe;

    [UpdateOrder(500)]
    private sealed class LateProbe : Probe;

    /// <summary>
    /// Counts and writes no trace, since building the trace strings would allocate and spoil the
    /// measurements.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count, Changes;

        protected override void OnUpdate() => Count++;
        protected override void OnFocus(bool hasFocus) => Changes++;
        protected override void OnPause(bool isPaused) => Changes++;
    }

    private sealed class OneObjectScenes : ISceneSource
    {
        public bool ContainsScene(string name) => name != "missing";

        /// <summary>
        /// Hands out a template, so the probe's create and enable come when the scene is put in
        /// place and not while it is read.
        /// </summary>
        public IReadOnlyList<SceneObject> ReadScene(string name) => [SceneObject.CreateTemplate(name).Add<Probe>().SceneObject];
    }
}
