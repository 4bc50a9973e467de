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

    /// <summary>The camera's frustum, with its far plane that far from the eye along its axis.</summary>
    public void Set(Camera camera, float far)
    {
        Set(camera);
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        _planes[5] = new Vector4(-forward.X, -forward.Y, -forward.Z, Vector3.Dot(forward, eye) + far);
    }

    /// <summary>
    /// False only when the box, swept that far along the direction, lies wholly outside one plane: what a caster's shadow
    /// can reach along the light.
    /// </summary>
    public bool TouchesSwept(in Bounds bounds, Vector3 along, float length)
    {
        var (centre, extents) = (bounds.Center, bounds.Extents);
        foreach (ref readonly var plane in _planes.AsSpan())
        {
            var reach = MathF.Abs(plane.X) * extents.X + MathF.Abs(plane.Y) * extents.Y + MathF.Abs(plane.Z) * extents.Z;
            var sweep = MathF.Max(0, plane.X * along.X + plane.Y * along.Y + plane.Z * along.Z) * length;
            if (plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W < -reach - sweep)
                return false;
        }
        return true;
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
