/*
 * Times small maths helpers, Bezier evaluation and recursive walks over a tree of scene objects.
 * Setup builds the tree and a separate mover with a box for the passability query, then runs the
 * walks once before timing. Each benchmark returns a value that depends on its calls, so the work
 * cannot be dropped as unused.
 */
using standard;
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>Per-frame maths, the fixed Bezier forms and walks over a warm tree of 2,000 objects: none should allocate.</summary>
public class EngineHelperBenchmarks
{
    private const int TreeSize = 2000;
    private const int Branching = 8;

    /// <summary>
    /// Held in a static field so that passing it creates no delegate per walk. It returns false for
    /// each node of this tree, as none has an empty name.
    /// </summary>
    private static readonly Func<Transform, bool> s_visit = static node => node.Name.Length == 0;

    /// <summary>
    /// Instance fields rather than constants, so the compiler cannot work the results out in
    /// advance.
    /// </summary>
    private readonly Vector3 _a = new(1, 2, 3), _b = new(-4, 0, 2), _c = new(5, 5, -1), _d = new(0, -3, 7), _e = new(2, 2, 2), _f = new(9, 1, -6);
    private readonly float _t = 0.3f;
    private TestEngine _engine = null!;
    private Transform _root = null!;
    private Transform _mover = null!;
    private Bounds _box;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _root = new SceneObject("root").Transform;
        var nodes = new List<Transform> { _root };
        for (int i = 1; i < TreeSize; i++)
        {
            var child = new SceneObject("node" + i).Transform;
            // Numbers the tree breadth first with up to eight children a node: nodes 1 to 8 hang
            // from the root, 9 to 16 from node 1. The parent's index is below i, so it is already
            // in the list.
            child.SetParent(nodes[(i - 1) / Branching]);
            nodes.Add(child);
        }

        // Stays outside the root's tree, so the walks do not visit it.
        _mover = new SceneObject("mover").Transform;
        _mover.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0));
        _box = new Bounds(Vector3.Zero, new Vector3(2, 1, 8));

        // Warms the pooled walk stacks.
        Walks();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public float MathUtilsMembers()
    {
        float sum = MathUtils.RoundAngle(-725) + MathUtils.RoundAngle180(350) + MathUtils.CircleRoundHalf(7.5f, 5);
        sum += MathUtils.GetRotY(_a, _b) + MathUtils.CalcDegree(0, 0, 1, 0, 0, 1) + MathUtils.GetForward(30).X;
        MathUtils.CalcWindAngle(10, 2, 80, 3, out float angle, out float speed);
        sum += angle + speed + MathUtils.CalcBlendPramas(_a, _b, _c).X;
        sum += MathUtils.Distance2D(_a, _b) + MathUtils.Distance3DSq(_a, _c) + MathUtils.PointToSegDistSqr(_a, _b, _c);
        float x = 5, y = 5;
        // Takes x and y by reference, and GetPosition below reads what it leaves in them, so these
        // two calls must keep their order.
        MathUtils.LimitPosByDistance(0, 0, ref x, ref y, 3);
        MathUtils.GetPosition(x, y, 45, 2, out float x1, out float y1);
        sum += x1 + y1 + MathUtils.GetDirectionPos(_a, _b, 2).Z;
        sum += MathUtils.GetFarestPassable(10, 0, 90, local: false, _mover, _box).X;
        sum += MathUtils.BuildMatrix2DTrs(0, 0, 10, 0, radius: 1).M11 + MathUtils.BuildMatrix2DTr(_a, _b).M22;
        sum += MathUtils.PerlinNoise(1, 1).Y + MathUtils.Max(1, 2, 3, 4, 5) + MathUtils.MakePowerOfTow(300);
        // Choosing the sign by IsEqual makes its result count as well.
        return MathUtils.IsEqual(_a, _b, 0.1f) ? sum : -sum;
    }

    [Benchmark]
    public Vector3 FixedBezierForms() =>
        BezierUtils.CalcBezierPath2(_a, _b, _c, _t)
        + BezierUtils.CalcBezierPath3(_a, _b, _c, _d, _t)
        + BezierUtils.CalcBezierPath4(_a, _b, _c, _d, _e, _t)
        + BezierUtils.CalcBezierPath5(_a, _b, _c, _d, _e, _f, _t);

    [Benchmark]
    public Transform? Walks()
    {
        GameObjectUtils.ForeachTransform(_root, s_visit);
        _root.SceneObject.SetLayerRecursively(5);
        // No node has this name, so the search cannot end early on a match.
        return _root.FindChildDeep("missing");
    }
}
