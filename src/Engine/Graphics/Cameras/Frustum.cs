namespace Vexa.Engine;

/// <summary>The six planes around what a projection sees.</summary>
public sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    public void Set(Camera camera) => Set(camera.ProjectionMatrix * camera.ViewMatrix);

    public void Set(in Matrix4x4 viewProjection)
    {
        for (var i = 0; i < _planes.Length; i++)
        {
            var plane = viewProjection.GetRow(3) + viewProjection.GetRow(i / 2) * (i % 2 == 0 ? 1 : -1);
            _planes[i] = plane / new Vector3(plane.X, plane.Y, plane.Z).Length;
        }
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Touches(in Bounds bounds)
    {
        var (centre, extents) = (bounds.Center, bounds.Extents);
        foreach (ref readonly var plane in _planes.AsSpan())
        {
            var reach = MathF.Abs(plane.X) * extents.X + MathF.Abs(plane.Y) * extents.Y + MathF.Abs(plane.Z) * extents.Z;
            if (plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W < -reach)
                return false;
        }
        return true;
    }

    public bool Touches(Vector3 centre, float radius)
    {
        foreach (ref readonly var plane in _planes.AsSpan())
        {
            if (plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W < -radius)
                return false;
        }
        return true;
    }
}
