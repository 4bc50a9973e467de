using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>Draws a band through some points that always shows the camera its flat side. The texture's u runs along it.</summary>
public abstract class RibbonRenderer : EffectRenderer
{
    private static readonly int[] s_segmentTriangles = [0, 2, 3, 0, 3, 1];

    private protected RibbonRenderer()
    {
    }

    /// <summary>In world units, whatever the object's scale.</summary>
    [field: Stored] public float StartWidth { get; set; } = 1;

    /// <inheritdoc cref="StartWidth"/>
    [field: Stored] public float EndWidth { get; set; } = 1;

    [field: Stored] public Color StartColor { get; set; } = Color.White;
    [field: Stored] public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies the colour, from 0 at the start to 1 at the end. It is sampled at the points.</summary>
    [field: Stored] public Gradient? ColorOverLength { get; set; }

    /// <summary>Multiplies the width, from 0 at the start to 1 at the end. It is sampled at the points.</summary>
    [field: Stored] public Curve? WidthOverLength { get; set; }

    /// <summary>The texture repeats after this many units; with 0 it is stretched over the whole band.</summary>
    [field: Stored] public float TextureLength { get; set; }

    public sealed override Bounds Bounds
    {
        get
        {
            using var lease = TempList.Rent(out List<Vector3> points);
            float length = Trace(points);
            if (length == 0)
                return new Bounds(Transform.Position, Vector3.Zero);

            var bounds = new Bounds(points[0], Vector3.Zero);
            float covered = 0;
            for (int i = 0; i < points.Count; i++)
            {
                covered += Vector3.Distance(points[Math.Max(i - 1, 0)], points[i]);
                bounds.Encapsulate(new Bounds(points[i], Vector3.One * MathF.Abs(WidthAt(covered / length))));
            }

            return bounds;
        }
    }

    /// <summary>The most points that the band may have in a frame.</summary>
    private protected abstract int PeakPoints { get; }

    private protected sealed override (int Vertices, int Indices) PeakSize =>
        (2 * PeakPoints, s_segmentTriangles.Length * Math.Max(0, PeakPoints - 1));

    /// <summary>Adds the points, in world space, from the start of the band to its end.</summary>
    private protected abstract void GatherPoints(List<Vector3> points);

    private protected sealed override void Build(EffectGeometry geometry, in Viewpoint viewpoint)
    {
        using var lease = TempList.Rent(out List<Vector3> points);
        float length = Trace(points);
        if (length == 0)
            return;

        float covered = 0;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 point = points[i];
            Vector3 arriving = point - points[Math.Max(i - 1, 0)];
            Vector3 leaving = points[Math.Min(i + 1, points.Count - 1)] - point;
            covered += arriving.Length;

            float share = covered / length;
            float u = TextureLength > 0 ? covered / TextureLength : share;
            Vector3 side = viewpoint.Across(point, arriving.Normalized + leaving.Normalized) * (WidthAt(share) / 2);
            Color color = ColorAt(share);
            geometry.AddVertex(point - side, -viewpoint.Forward, color, new Vector2(u, 1), new Vector2(0, 1));
            geometry.AddVertex(point + side, -viewpoint.Forward, color, new Vector2(u, 0), new Vector2(0, -1));
            if (i > 0)
                geometry.AddTriangles(2 * (i - 1), s_segmentTriangles);
        }
    }

    // The points are gathered into a lent list, which then has room for them.
    private protected override void ReserveSources()
    {
        using var lease = TempList.Rent(out List<Vector3> points);
        points.EnsureCapacity(PeakPoints);
    }

    /// <summary>Gathers the points without repeats, which would have no direction, and returns the length of the band.</summary>
    private float Trace(List<Vector3> points)
    {
        GatherPoints(points);
        float length = 0;
        int kept = Math.Min(1, points.Count);
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i] == points[kept - 1])
                continue;

            length += Vector3.Distance(points[kept - 1], points[i]);
            points[kept++] = points[i];
        }

        CollectionsMarshal.SetCount(points, kept);
        return length;
    }

    private float WidthAt(float share) => Maths.Lerp(StartWidth, EndWidth, share) * (WidthOverLength?.Evaluate(share) ?? 1);

    private Color ColorAt(float share) =>
        Color.Lerp(StartColor, EndColor, share) * (ColorOverLength?.Evaluate(share) ?? Color.White);
}
