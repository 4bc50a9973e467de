namespace Vexa.Engine;

public enum ParticleShapeType
{
    /// <summary>From the origin, in all directions.</summary>
    Point,

    /// <summary>From a ball, outwards.</summary>
    Sphere,

    /// <summary>From the upper half of a ball, outwards.</summary>
    Hemisphere,

    /// <summary>From a level disc, upwards, fanning out to the shape's angle at the rim.</summary>
    Cone,

    /// <summary>From a level disc, outwards in its plane.</summary>
    Circle,

    /// <summary>From a unit cube, upwards.</summary>
    Box,

    /// <summary>From the triangles of a mesh, along their normals.</summary>
    Mesh,
}

/// <summary>Where particles are born and which way they set out, in the space of their system's object.</summary>
[Stored]
public sealed class ParticleShape
{
    public ParticleShapeType Type = ParticleShapeType.Cone;
    public float Radius = 0.1f;

    /// <summary>The share of the radius, from the rim inwards, that emits: 0 makes a ring or a shell.</summary>
    public float Thickness = 1;

    /// <summary>Degrees between a cone's axis and its side.</summary>
    public float Angle = 20;

    /// <summary>The degrees of a cone or a circle that emit, around forward.</summary>
    public float Arc = 360;

    /// <summary>From 0, the shape's own direction, to 1, any direction.</summary>
    public float Scatter;

    public Mesh? Mesh;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    internal (Vector3 Position, Vector3 Direction) Sample(Dice dice)
    {
        var (point, direction) = Type switch
        {
            ParticleShapeType.Sphere or ParticleShapeType.Hemisphere => SampleBall(dice),
            ParticleShapeType.Cone or ParticleShapeType.Circle => SampleDisc(dice),
            ParticleShapeType.Box => (new Vector3(dice.Signed, dice.Signed, dice.Signed) / 2, Vector3.Up),
            ParticleShapeType.Mesh when Mesh != null && Mesh.CanDraw(0) => SampleSurface(Mesh, dice),
            _ => (Vector3.Zero, dice.Direction),
        };
        if (Scatter > 0)
            direction = Vector3.Lerp(direction, dice.Direction, Scatter).Normalized;

        return (Position + Rotation * (point * Scale), Rotation * direction);
    }

    private static (Vector3, Vector3) SampleSurface(Mesh mesh, Dice dice)
    {
        ReadOnlySpan<int> indices = mesh.GetTriangles();
        int first = 3 * (int)(dice.Value * (indices.Length / 3));
        Vector3 corner = mesh.Positions[indices[first]];
        Vector3 side1 = mesh.Positions[indices[first + 1]] - corner;
        Vector3 side2 = mesh.Positions[indices[first + 2]] - corner;

        // A point in the far half of the parallelogram is mirrored back into the triangle.
        var (u, v) = (dice.Value, dice.Value);
        if (u + v > 1)
            (u, v) = (1 - u, 1 - v);

        return (corner + side1 * u + side2 * v, Vector3.Cross(side1, side2).Normalized);
    }

    private (Vector3, Vector3) SampleBall(Dice dice)
    {
        Vector3 outwards = dice.Direction;
        if (Type == ParticleShapeType.Hemisphere)
            outwards.Y = MathF.Abs(outwards.Y);

        return (outwards * (Radius * Reach(dice, dimensions: 3)), outwards);
    }

    private (Vector3, Vector3) SampleDisc(Dice dice)
    {
        Vector3 outwards = dice.Heading(Arc);
        float reach = Reach(dice, dimensions: 2);
        var (sin, cos) = MathF.SinCos(Angle * reach * Maths.Deg2Rad);
        return (outwards * (Radius * reach), Type == ParticleShapeType.Cone ? outwards * sin + Vector3.Up * cos : outwards);
    }

    /// <summary>A share of the radius, drawn so that the emitting area or volume is filled evenly.</summary>
    private float Reach(Dice dice, int dimensions) =>
        MathF.Pow(Maths.Lerp(MathF.Pow(1 - Maths.Clamp01(Thickness), dimensions), 1, dice.Value), 1f / dimensions);
}
