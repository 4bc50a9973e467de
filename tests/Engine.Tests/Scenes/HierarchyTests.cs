/*
 * Checks how scene objects form a tree: world and local placement, lookup by path, name and type,
 * sibling order, and rectangles that stretch with their parent. xUnit builds a new instance of the
 * class for each test, so each gets its own TestEngine, which Dispose ends. Tests build small
 * trees with Node or from templates, change an ancestor, and read the result from a descendant.
 * Marked and Needy are the components that those lookups, messages and resize callbacks act on.
 */
using CsCheck;

namespace Vexa.Engine.Tests;

public sealed class HierarchyTests : IDisposable
{
    private readonly TestEngine _engine = new();

    private interface IMarked;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void World_values_follow_an_ancestor_in_a_left_handed_frame()
    {
        // The middle node stays untouched, so a change to root has to pass through it to reach
        // leaf.
        Transform root = Node("root"), leaf = Node("leaf", Node("middle", root));
        leaf.LocalPosition = Vector3.Forward;
        leaf.HasChanged = false;

        // Facing +X is a yaw of 90 degrees. It takes leaf's offset (0, 0, 1) to (1, 0, 0), which
        // the scale of 2 makes (2, 0, 0), and turns its right axis to -Z.
        root.LookAt(new Vector3(5, 0, 0));
        root.LocalScale = Vector3.One * 2;

        Assert.True(leaf.HasChanged);
        AssertNear(new Vector3(0, 90, 0), leaf.EulerAngles);
        AssertNear(new Vector3(2, 0, 0), leaf.Position);
        AssertNear(new Vector3(0, 0, -1), leaf.Right);

        leaf.RotateAround(Vector3.Zero, Vector3.Up, 90);
        // Detaching keeps the world placement, so the local values now equal the world ones: (2,
        // 0, 0) turned by 90 degrees about Y gives (0, 0, -2), and the inherited scale of 2
        // becomes leaf's own.
        leaf.SetParent(null);
        AssertNear(new Vector3(0, 0, -2), leaf.LocalPosition);
        AssertNear(Vector3.One * 2, leaf.LocalScale);
    }

    [Fact]
    public void World_and_local_points_round_trip()
    {
        static Gen<Vector3> Within(float min, float max) => Gen.Float[min, max].Array[3].Select(v => new Vector3(v[0], v[1], v[2]));
        // Scale starts at 0.5 because a scale of zero has no inverse, and the round trip would
        // then lose the point.
        var placement = Gen.Select(Within(-10, 10), Within(-360, 360), Within(0.5f, 2));

        // CsCheck samples on several threads unless told otherwise, and these samples all build
        // objects in the same engine.
        Gen.Select(placement.Array[1, 4], Within(-10, 10)).Sample(threads: 1, assert: (chain, point) =>
        {
            Transform? node = null;
            // Each placement hangs below the one before it, so node ends as the deepest of one to
            // four levels. The first has a null parent and becomes a root.
            foreach ((Vector3 position, Vector3 angles, Vector3 scale) in chain)
            {
                Transform child = SceneObject.CreateTemplate("node").Transform;
                child.SetParent(node);
                (child.LocalPosition, child.LocalEulerAngles, child.LocalScale) = (position, angles, scale);
                node = child;
            }

            AssertNear(point, node!.InverseTransformPoint(node.TransformPoint(point)), 0.01f);
            AssertNear(point, node.WorldToLocal.TransformPoint(node.TransformPoint(point)), 0.01f);
        });
    }

    [Fact]
    public void Objects_and_components_are_found_by_path_kind_and_name()
    {
        // Two siblings share the name "b" and only the second has a child "c", so a search for
        // "b/c" has to go on past the first match.
        Transform a = Node("a"), hidden = Node("b", a), b = Node("b", a), c = Node("c", b);
        hidden.SceneObject.Add<Marked>().SceneObject.SetActive(false);
        // Adding by type name also brings in the required Marked, which lands ahead of Needy in
        // the component list.
        var needy = (Needy)c.SceneObject.Add(typeof(Needy).FullName!)!;
        Marked marked = c.Get<Marked>()!;

        Assert.Same(c, a.Find("b/c"));
        Assert.Same(c.SceneObject, SceneObject.Find("b/c"));
        // A leading slash ties the path to a root object. Here b lies below a, so "/b/c" finds
        // nothing although "b/c" does.
        Assert.Null(SceneObject.Find("/b/c").OrNull());
        Assert.Equal([c, marked, needy], c.SceneObject.Components.ToArray());
        Assert.Equal([marked], a.GetAllInChildren<IMarked>());
        Assert.Equal([hidden.Get<Marked>()!, marked], a.GetAllInChildren<IMarked>(includeInactive: true));
        Assert.Same(marked, c.SceneObject.Get(nameof(Marked)));

        // The search of every scene passes the switched-off branch by, and lists nothing on the way.
        Assert.Same(marked, SceneObject.FindComponent<IMarked>());
        Assert.Same(a.SceneObject, SceneObject.Find("/a"));
        Assert.Same(c.SceneObject, SceneObject.Find("c"));
        Assert.Null(SceneObject.Find("d").OrNull());
        // The same three searches have already run above, so one-time costs of a first call do not
        // count here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject.FindComponent<IMarked>();
        SceneObject.Find("c");
        SceneObject.Find("/a");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        SceneObject.SendMessage("c", "Receive", "hello");
        Assert.Equal("hello", marked.Received);

        b.MoveToFirst();
        Assert.Equal(1, hidden.SiblingIndex);
        // The cycle is reported as an error and not thrown, and a keeps the parent it had, which
        // is none.
        _engine.ExpectError("cannot become a child of itself");
        a.SetParent(c);
        Assert.Null(a.Parent.OrNull());
    }

    [Fact]
    public void A_stretched_rectangle_follows_its_parent_and_is_told_at_once()
    {
        Transform plain = Node("panel");
        var child = (RectTransform)new SceneObject("child", typeof(RectTransform)).Transform;
        child.SetParent(plain);
        RectTransform panel = plain.SceneObject.Add<RectTransform>();
        // An object has one transform, so adding a RectTransform destroys the plain one and hands
        // its children over.
        Assert.True(plain.IsDestroyed && child.Parent == panel);

        (child.AnchorMin, child.AnchorMax) = (Vector2.Zero, Vector2.One);
        (child.OffsetMin, child.OffsetMax) = (new Vector2(10, 20), new Vector2(-30, -40));
        // Added after the child's own layout is set, so the count covers just the panel's changes.
        // Moving the pivot leaves the child's size alone; the new SizeDelta brings the single
        // callback.
        Marked listener = child.SceneObject.Add<Marked>();
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(400, 300);

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // With its pivot at zero the panel spans 0 to 400 by 0 to 300. The offsets leave 10 to 400
        // - 30 = 370 across and 20 to 300 - 40 = 260 up. Corners run from bottom left by way of
        // top left.
        Assert.Equal([new(10, 20, 0), new(10, 260, 0), new(370, 260, 0), new(370, 20, 0)], corners);
        Assert.Equal(1, listener.Resizes);

        // The width shrinks about the child's middle, (10 + 370) / 2 = 190, giving 140 to 240. An
        // inset of 10 from the top at 300 with height 50 gives 240 to 290.
        child.SetSize(RectAxis.Horizontal, 100);
        child.SetInsetAndSize(RectEdge.Top, 10, 50);
        Bounds bounds = RectTransform.BoundsRelativeTo(panel, child);
        Assert.Equal((new Vector3(140, 240, 0), new Vector3(240, 290, 0)), (bounds.Min, bounds.Max));

        child.LocalPosition = new Vector3(200, 300, 0);
        // The anchors now stretch across the panel and sit on its top edge, so their reference
        // point is (200, 300), exactly where the child was put.
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        child.SizeDelta = new Vector2(float.NaN, 1);
        Assert.True(float.IsNaN(child.Rect.Width));
    }

    private static Transform Node(string name, Transform? parent = null)
    {
        Transform node = new SceneObject(name).Transform;
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// A NaN distance fails too, since comparing NaN with &lt; gives false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    private sealed class Marked : Behaviour, IMarked
    {
        public string? Received { get; private set; }

        public int Resizes { get; private set; }

        protected override void OnRectSizeChanged() => Resizes++;

        /// <summary>
        /// Private, and reached by its name through SendMessage.
        /// </summary>
        private void Receive(string text) => Received = text;
    }

    [Requires(typeof(Marked))]
    private sealed class Needy : Component;
}
