/*
 * Exercises the UI node tree: lookup by path, ancestor queries, events, visibility, hit tests,
 * interactability, cloning, lazy content and pooling. xUnit builds a new instance for each test
 * case, so every case gets its own TestUI, which Dispose releases. A typical test opens a tree
 * from JSON, changes nodes directly and calls Step where a result needs a frame. Some tests put
 * null entries into _children, because walks over the tree must step over them.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class UINodeTests : IDisposable
{
    /// <summary>
    /// The names repeat on purpose: x lies at depth three under a/deep and at depth two under b, y
    /// at depth two under both, and a second root under b. Only so does the search order show.
    /// </summary>
    private const string Tree = """
        { "name": "root", "children": [
            { "name": "a", "children": [{ "name": "deep", "children": [{ "name": "x" }] }, { "name": "y" }] },
            { "name": "b", "children": [{ "name": "x" }, { "name": "y" }, { "name": "root" }] } ] }
        """;

    private readonly TestUI _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The search goes level by level: b/x at depth two beats a/deep/x at depth three, and of two y
    /// at the same depth the earlier branch wins. Each further name is searched below the last hit,
    /// so a/x passes over deep. A trailing slash is ignored, a leading one finds nothing, and case
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("", "root")]
    [InlineData("root", "root")]
    [InlineData("x", "root/b/x")]
    [InlineData("y", "root/a/y")]
    [InlineData("a/x/", "root/a/deep/x")]
    [InlineData("/a", null)]
    [InlineData("b/deep", null)]
    [InlineData("X", null)]
    public void A_path_finds_the_nearest_node_of_each_name(string path, string? found) =>
        Assert.Equal(found, _ui.Open(Tree).FindChild(path).OrNull()?.GetPath2());

    [Fact]
    public void A_search_allocates_nothing_and_gives_up_at_2048_nodes()
    {
        UINode root = _ui.Open(Tree);
        Assert.Equal(0, Allocations.Of(() => root.FindChild("a/x")));

        // Empty entries take room in the queue like nodes do.
        UINode leaf = root.At("x");
        // The leaf and 2046 entries make 2047, which still fits. One entry more brings the total
        // to 2048, and the search throws instead of finding nothing.
        leaf._children.AddRange(new UINode?[2046]);
        Assert.Null(leaf.FindChild("missing").OrNull());
        leaf._children.Add(null);
        Assert.StartsWith("队列溢出", Assert.Throws<InvalidOperationException>(() => leaf.FindChild("missing")).Message);
    }

    [Fact]
    public void Ancestor_queries_stop_at_their_limits()
    {
        UINode root = _ui.Open(Tree), leaf = root.At("a/x");
        root.At("a").data = "cargo";

        // The limits count differently. IsChildOf counts steps upward, so 0 is the node itself and
        // a, two parents above x, needs 2. FindData counts the nodes looked at, leaf included, so
        // reaching a through deep needs 3.
        Assert.Equal((true, false, true), (leaf.IsChildOf("x", 0), leaf.IsChildOf("a", 1), leaf.IsChildOf("a", 2)));
        Assert.Equal((null, "cargo"), (leaf.FindData<string>(2), leaf.FindData<string>(3)));
        Assert.Equal((root, null), (root.FindFast("."), root.FindFast("x")));
    }

    [Fact]
    public void An_event_goes_to_the_subscribers_and_then_to_the_nearest_logic()
    {
        UINode root = _ui.Open(Tree), leaf = root.At("a/x");
        List<string> heard = [];
        root._event_handler = new Logic(_ => heard.Add("outer"));
        // Nearer to the leaf than root's handler, this one takes the event, so "outer" is not
        // heard. It extends the last entry instead of adding one, which works only if the
        // subscriber has run before it.
        root.At("a")._event_handler = new Logic(data => (data.canceled, heard[^1]) = (true, $"{heard[^1]} {data.sender!.name}"));
        UINode.BordcastEvent += data => heard.Add(data.n == 13 ? throw new InvalidOperationException("unlucky") : $"{data.type}");

        // A click asks with PreChange first, and the cancel leaves the node off. Set without a
        // click raises no event, and SetDirect reports Changed without asking.
        leaf.Set(true, is_click: true);
        Assert.False(leaf._is_on);
        leaf.Set(true, is_click: false);
        leaf.SetDirect(false, is_click: true, extra: 5);
        _ui.Client.ExpectError("unlucky");
        // The subscriber throws on 13. The error is logged rather than passed to the caller, and
        // heard gains no entry.
        root.FireChange(root, is_click: true, extra: 13);

        Assert.Equal(["PreChange x", "Changed x"], heard);
    }

    [Fact]
    public void A_check_component_decides_only_while_the_node_is_asked_to_show()
    {
        UINode node = _ui.Open(Tree).At("deep");
        bool shows = false;
        var probe = new HookProbe { Shows = () => shows };
        node._comps.Add(probe);
        node.Bind(node.parent);

        _ui.Step();
        Assert.False(node.GetActive());

        shows = true;
        _ui.Step();
        Assert.Equal((true, 1), (node.GetActive(), probe.Updates));

        Assert.False(node.SetActive(false));
        _ui.Step();
        // GetActive still follows the probe's answer after SetActive(false); only _final_active
        // drops, and the probe gets no second update.
        Assert.Equal((true, false, 1), (node.GetActive(), node._final_active, probe.Updates));
    }

    [Fact]
    public void A_hit_takes_the_topmost_node_that_masks_and_switches_let_through()
    {
        UINode root = _ui.Open("""
            { "size": 100, "children": [
                { "name": "back", "size": 100 },
                { "name": "mask", "size": 20, "RectMask2D": {}, "children": [{ "name": "front", "size": 100 }] },
                { "name": "ghost", "size": 100 } ] }
            """);
        Swatch.On(root.At("back"));
        Swatch.On(root.At("front"));
        Swatch.On(root.At("ghost"))._nohit = true;
        root._children.Add(null);
        Vector2 center = TestUI.CenterOf(root);
        string? HitAt(float x) => root.HitTest(center + new Vector2(x, 0), null).OrNull()?.name;

        // At 0 the ghost is topmost but lets the hit through to front. At 30 front is cut off, as
        // its mask reaches only 10 from the centre, and back remains. 60 lies outside root's half
        // width of 50.
        Assert.Equal(("front", "back", null), (HitAt(0), HitAt(30), HitAt(60)));
        Assert.Equal(0, Allocations.Of(() => HitAt(30)));

        // Switching the mask off takes front out of the hit test too, although front's own
        // _final_interactable stays true.
        root.At("mask").SetInteractable(false);
        Assert.Equal(("back", true), (HitAt(0), root.At("front")._final_interactable));
    }

    [Fact]
    public void A_node_switched_on_below_a_disabled_one_waits_for_it()
    {
        UINode root = _ui.Open(Tree), leaf = root.At("a/y");
        root._children.Insert(0, null);
        leaf.SetInteractable(false);
        leaf.parent!.SetInteractable(false);
        root.SetInteractable(false);

        // Leaf and parent are on again, but root is still off. When root follows, the change has
        // to travel down past the empty first entry.
        leaf.SetInteractable(true);
        leaf.parent.SetInteractable(true);
        Assert.False(leaf._final_interactable);

        root.SetInteractable(true);
        Assert.True(leaf._final_interactable);
    }

    [Fact]
    public void A_clone_has_components_of_its_own_with_the_current_values()
    {
        UINode root = _ui.Open("""
            { "children": [{ "name": "a", "children": [{ "name": "b", "LayoutElement": { "min_w": 1 } }] }] }
            """);
        root.At<LayoutElement>("b")._min_w = 2;

        UINode copy = root.At("a").Clone();
        // Three values tell the sources apart: 1 is in the JSON, 2 is live when Clone runs, 3
        // comes after it. The copy must hold 2.
        root.At<LayoutElement>("b")._min_w = 3;

        Assert.Equal((copy, 2), (root.GetChild(1), copy.At<LayoutElement>("b")._min_w));
        Assert.Same(copy.At("b"), copy.At<LayoutElement>("b").node);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lazy_item_holds_its_content_only_while_expanded(bool keep)
    {
        UINode item = _ui.Open("{}").AddChild("item");
        var template = _ui.Write("item.panel", """{ "HorzLayoutGroup": {}, "children": [{ "name": "a" }, { "name": "b" }] }""")
            .Load<SceneObject>("item.panel");
        item.Expand(template, keep);
        UINode first = item.At("a");

        item.Enclose(keep);
        _ui.Step();
        Assert.Equal((0, 0, 0), (item.ChildCount, item.rt.ChildCount, item._comps.Count));

        item.Expand(template, keep);
        _ui.Step();
        // With keep the same nodes return, without it new ones come from the template. The 100
        // shows that the layout group, gone from _comps after Enclose, places b behind a again.
        Assert.Equal(keep, ReferenceEquals(first, item.At("a")));
        Assert.Equal(100, TestUI.PlaceOf(item.At("b")).X);

        item.Enclose(keep);
        item.Destroy();
        _ui.Step(2);
        Assert.True(first == null);
    }

    [Fact]
    public void A_seed_shows_what_was_looked_up_unless_it_was_switched()
    {
        var template = _ui.Write("seed.panel", """
            { "children": [{ "name": "off", "active": false, "children": [{ "name": "x" }] },
                           { "name": "on" }, { "name": "idle", "active": false }] }
            """).Load<SceneObject>("seed.panel");
        UINode seed = EngineObject.Instantiate(template).Get<UINode>()!;
        seed.InitSeed(template);
        string Fill(Action handler)
        {
            seed.SetInitStatus();
            handler();
            seed.DoUpdate(force: true);
            List<UINode> shown = [];
            seed.CollectEnabledNodes(shown);
            return string.Join(' ', shown.Select(node => node.name));
        }

        // Looking up x shows it along with its inactive parent, while on stays hidden because
        // SetActive outranks the lookup after it. The second fill looks nothing up and is back at
        // the template's state, so SetInitStatus undoes both changes.
        Assert.Equal("seed off x", Fill(() => _ = (seed.FindChild("x"), seed.At("on").SetActive(false), seed.FindChild("on"))));
        Assert.Equal("seed on", Fill(() => { }));
    }

    [Fact]
    public void The_pool_hands_back_the_last_node_emptied_and_refuses_one_with_a_canvas()
    {
        UINode root = _ui.Open("""{ "children": [{ "name": "plain", "RectMask2D": {} }, { "name": "own", "Canvas": {} }] }""");
        UINode plain = root.At("plain"), own = root.At("own");
        _ui.Client.Run(UINodePool.Prewram(2));
        plain.data = 1;

        UINodePool.Add(plain);
        UINodePool.Add(own);
        _ui.Step();
        Assert.Equal((0, 3, true), (root.ChildCount, UINodePool.root.ChildCount, own == null));

        Assert.Same(plain, root.AddChild("again"));
        Assert.Equal(("again", 0, null, null), (plain.name, plain._comps.Count, plain._mask, plain.data));
    }

    [Fact]
    public void A_scripted_item_is_listed_when_the_children_are_next_taken()
    {
        UINode root = _ui.Open("{}");
        UINode first = root.AddUINode("first"), second = root.AddUINode("second");
        Assert.Equal((0, Vector3.One), (root.ChildCount, first.rt.LocalPosition));

        first.RemoveSelf(is_lt: false);

        Assert.Equal([second], root._children);
    }

    [Fact]
    public void Handlers_of_any_kind_are_called_and_their_failures_reported()
    {
        UINode root = _ui.Open("{}");
        RedFlagHandler<int> broken = _ => throw new InvalidOperationException("no flag");
        _ui.Client.ExpectError("no flag");

        UIUtils.InvokeUpdateUIHandler(new UpdateUIHandler<int>((node, value) => node.idata = value), root, 4);

        Assert.Equal(4, root.idata);
        Assert.True(UIUtils.InvokeRedFlagHandler(new RedFlagHandler<string?>(value => value == null), null));
        // A handler that throws counts as false, so only the logged error tells it from one that
        // answered no.
        Assert.False(UIUtils.InvokeRedFlagHandler(broken, 1));
    }

    [Theory]
    [InlineData("Serif--Bold", "serif")]
    [InlineData("--Bold", "--bold")]
    [InlineData("Serif", "serif")]
    public void A_font_id_drops_the_style(string name, string id) => Assert.Equal(id, UIUtils.GetFontId(name));

    private sealed class Logic(Action<UIEventData> handle) : IEventHandler
    {
        public bool Visible => true;

        public void HandleEvent(UIEventData data) => handle(data);

        public void PostLayout() { }
    }
}
