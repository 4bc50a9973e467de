using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>A band through given points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Stored]
    private List<Vector3> _points = [];

    /// <summary>Whether the points are in the world's space and not in the object's.</summary>
    [field: Stored]
    public bool UsesWorldSpace { get; set; } = true;

    /// <summary>Raising it adds points at the origin.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            int before = _points.Count;
            CollectionsMarshal.SetCount(_points, value);
            CollectionsMarshal.AsSpan(_points)[Math.Min(before, value)..].Clear();
        }
    }

    private protected override int PeakPoints => _points.Count;

    public Vector3 GetPoint(int index) => _points[index];

    public void SetPoint(int index, Vector3 point) => _points[index] = point;

    /// <summary>Sets the points from the first on. Those beyond <see cref="PointCount"/> are ignored.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points) =>
        points[..Math.Min(points.Length, _points.Count)].CopyTo(CollectionsMarshal.AsSpan(_points));

    private protected override void GatherPoints(List<Vector3> points)
    {
        Matrix4x4 toWorld = UsesWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        foreach (Vector3 point in _points)
            points.Add(toWorld.TransformPoint(point));
    }
}
