namespace Vexa.Art;

/// <summary>
/// A flat-shaded model in the making, in glTF's space: y up, facing +z, with +x on its left. A face's colour is a texel of a
/// strip of swatches, so the model looks right under any shader that has a main texture.
/// </summary>
internal sealed partial class Model(string name)
{
    private readonly List<(Point A, Point B, Point C, Vector3 Normal, Swatch Swatch)> _faces = [];
    private readonly List<Joint> _joints = [];
    private readonly List<(string Name, float Seconds, Action<Pose, float> Shape)> _clips = [];

    public string Name => name;

    public IReadOnlyList<Joint> Joints => _joints;

    public Joint AddJoint(string jointName, Joint? parent, Vector3 position)
    {
        _joints.Add(new Joint(jointName, parent, position));
        return _joints[^1];
    }

    /// <param name="shape">Sets the pose for a time from 0 to 1.</param>
    public void AddClip(string clipName, float seconds, Action<Pose, float> shape) => _clips.Add((clipName, seconds, shape));

    /// <summary>A triangle that is seen from where its corners run counter-clockwise.</summary>
    public void Face(Point a, Point b, Point c, Swatch swatch) => Add(a, b, c, Perpendicular(a, b, c), swatch);

    /// <summary>A thin triangle that is seen from both sides. Both are lit as the upper one is, as if the sun shone through.</summary>
    public void Sheet(Point a, Point b, Point c, Swatch swatch)
    {
        Vector3 normal = Perpendicular(a, b, c);
        Add(a, b, c, normal.Y < 0 ? -normal : normal, swatch);
        Add(a, c, b, normal.Y < 0 ? -normal : normal, swatch);
    }

    /// <summary>A closed tube through some rings. Its underside may have another colour.</summary>
    public void Tube(int sides, Swatch swatch, Swatch underside, params Ring[] rings)
    {
        Point[][] loops = [.. rings.Select((ring, i) => Loop(ring, Direction(rings, i), sides))];
        for (int side = 0; side < sides; side++)
        {
            int next = (side + 1) % sides;
            Swatch colour = MathF.Cos((side + 0.5f) * MathF.Tau / sides) < -0.6f ? underside : swatch;
            Face(new Point(rings[0].Centre, rings[0].Joint), loops[0][next], loops[0][side], colour);
            Face(new Point(rings[^1].Centre, rings[^1].Joint), loops[^1][side], loops[^1][next], colour);
            foreach (var (from, to) in loops.Zip(loops.Skip(1)))
            {
                Face(from[side], from[next], to[next], colour);
                Face(from[side], to[next], to[side], colour);
            }
        }
    }

    public void Tube(int sides, Swatch swatch, params Ring[] rings) => Tube(sides, swatch, swatch, rings);

    public void Spike(Vector3 root, Vector3 tip, float radius, Joint? joint, Swatch swatch) =>
        Tube(4, swatch, new Ring(root, radius, joint), new Ring(tip, 0, joint));

    /// <summary>An ellipsoid whose poles lie along z.</summary>
    public void Ball(Vector3 centre, Vector3 radii, Joint? joint, Swatch swatch, Swatch? underside = null, int sides = 8)
    {
        int bands = sides / 2 + 1;
        Tube(sides, swatch, underside ?? swatch,
        [
            .. Enumerable.Range(0, bands + 1).Select(i => MathF.SinCos(MathF.PI * i / bands)).Select(angle =>
                new Ring(centre - Vector3.UnitZ * radii.Z * angle.Cos, radii.X * angle.Sin, radii.Y * angle.Sin, joint)),
        ]);
    }

    private void Add(Point a, Point b, Point c, Vector3 normal, Swatch swatch)
    {
        // The tips of spikes and the poles of balls give triangles without area.
        if (normal.LengthSquared() > 1e-12f)
            _faces.Add((a, b, c, Vector3.Normalize(normal), swatch));
    }

    private static Vector3 Perpendicular(Point a, Point b, Point c) => Vector3.Cross(b.Position - a.Position, c.Position - a.Position);

    private static Vector3 Direction(Ring[] rings, int i) =>
        Vector3.Normalize(rings[Math.Min(i + 1, rings.Length - 1)].Centre - rings[Math.Max(i - 1, 0)].Centre);

    // Counter-clockwise around the direction, beginning at the top.
    private static Point[] Loop(Ring ring, Vector3 direction, int sides)
    {
        Vector3 across = MathF.Abs(direction.X) < 0.7f ? Vector3.UnitX : Vector3.UnitZ * -MathF.Sign(direction.X);
        Vector3 up = Vector3.Normalize(Vector3.Cross(direction, across));
        Vector3 aside = Vector3.Cross(direction, up);
        return
        [
            .. Enumerable.Range(0, sides).Select(i => MathF.SinCos(MathF.Tau * i / sides)).Select(angle =>
                new Point(ring.Centre + up * ring.Height * angle.Cos + aside * ring.Width * angle.Sin, ring.Joint)),
        ];
    }
}
