namespace Vexa.Art;

/// <summary>A smooth tube of changing thickness through some joints, each an x, a y and a radius.</summary>
internal sealed class Limb(params Vector3[] joints)
{
    private const int Steps = 90;

    /// <param name="along">From 0 at the first joint to 1 at the last.</param>
    /// <param name="across">From -1 at the left edge to 1 at the right, as seen travelling along it.</param>
    public SKPoint At(float along, float across)
    {
        Vector3 here = Sample(along), ahead = Sample(along + 0.002f) - Sample(along - 0.002f);
        Vector2 offset = Vector2.Normalize(new Vector2(-ahead.Y, ahead.X)) * here.Z * across;
        return new SKPoint(here.X + offset.X, here.Y + offset.Y);
    }

    /// <summary>The lengthwise strip between two values of "across".</summary>
    public SKPath Strip(float from = -1, float to = 1) => Painting.Polygon(Edge(from).Concat(Edge(to).Reverse()));

    /// <summary>Paints it with round ends, thickened by <paramref name="swell"/>.</summary>
    public void Paint(SKCanvas canvas, Brush brush, float swell = 0)
    {
        for (int i = 0; i <= Steps * 3; i++)
        {
            Vector3 here = Sample(i / (Steps * 3f));
            canvas.Disc(here.X, here.Y, here.Z + swell, brush);
        }
    }

    private IEnumerable<SKPoint> Edge(float across) => Enumerable.Range(0, Steps + 1).Select(i => At((float)i / Steps, across));

    // A Catmull-Rom spline.
    private Vector3 Sample(float along)
    {
        float place = Math.Clamp(along, 0, 1) * (joints.Length - 1);
        int index = Math.Min((int)place, joints.Length - 2);
        float t = place - index;
        Vector3 a = joints[Math.Max(index - 1, 0)], b = joints[index], c = joints[index + 1];
        Vector3 d = joints[Math.Min(index + 2, joints.Length - 1)];
        return b + 0.5f * t * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a)));
    }
}
