namespace Vexa.Engine;

/// <summary>
/// Where a directional light's shadow map lies: around what a camera sees within the shadow distance, only where that
/// holds something that shows shadows, and, once the casters are known, only where they can throw a shadow on it, so that
/// its texels are no larger than they need to be.
/// </summary>
internal struct ShadowFit
{
    /// <summary>How far towards the light, beyond what receives, things still cast onto it.</summary>
    public const float CasterReach = 300;

    // The far map's shadows fade out over its outer twelfth (shadows.glsl), so that map reaches that far past what it
    // covers; the nearer maps, which hand over to the next at their edge, need no such band.
    private const float FadeMargin = 12f / 11;

    // Texel sizes come in steps of a quarter octave, so that a camera moving about keeps one size, and with it one grid of
    // texels fixed in the world, for most of its frames: shadows then keep their edges instead of crawling.
    private const float StepsPerOctave = 4;

    private Box _slice;
    private Box _receivers;
    private Box _casters;
    private Quaternion _toLight;

    /// <summary>From world space to the light's, whose x and y lie across the map and whose z runs along the light.</summary>
    public readonly Quaternion ToLight => _toLight;

    /// <summary>Starts with the part of the camera's view that lies within the distance.</summary>
    public static ShadowFit Begin(Camera camera, Quaternion lightRotation, float distance)
    {
        var fit = new ShadowFit { _toLight = Quaternion.Inverse(lightRotation), _slice = Box.Empty, _receivers = Box.Empty, _casters = Box.Empty };
        var near = Math.Min(camera.NearPlane, distance);
        Span<float> depths = [near, distance];
        foreach (var depth in depths)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                var world = camera.ViewportToWorldPoint(new Vector3(corner & 1, corner >> 1, depth));
                fit._slice.Add(fit._toLight * world);
            }
        }
        return fit;
    }

    /// <summary>Adds something that shows shadows, by its bounds in the world.</summary>
    public void AddReceiver(in Bounds bounds)
    {
        var box = InLight(bounds);
        _receivers.Add(box.Min);
        _receivers.Add(box.Max);
    }

    /// <summary>
    /// Adds something that casts shadows, by its bounds in the world, once all receivers are in. Its shadow falls along the
    /// light, so across the map it lies where the caster does: <see cref="SolveAroundCasters"/> covers only that.
    /// </summary>
    public void AddCaster(in Bounds bounds)
    {
        var (box, covered) = (InLight(bounds), Box.Intersection(_slice, _receivers));
        // Beyond every receiver along the light, or off them across it, it shadows nothing that this map shows.
        if (box.Min.Z > covered.Max.Z || box.Max.Z < covered.Min.Z - CasterReach)
            return;
        if (box.Min.X > covered.Max.X || box.Max.X < covered.Min.X || box.Min.Y > covered.Max.Y || box.Max.Y < covered.Min.Y)
            return;
        _casters.Add(box.Min);
        _casters.Add(box.Max);
    }

    /// <summary>The box in the light's space that holds the bounds.</summary>
    private readonly Box InLight(in Bounds bounds)
    {
        var (centre, extents) = (_toLight * bounds.Center, bounds.Extents);
        // The box's extents along the light's axes, from the rotation's columns.
        var (x, y, z) = (_toLight * Vector3.Right, _toLight * Vector3.Up, _toLight * Vector3.Forward);
        var reach = Vector3.Abs(x * extents.X) + Vector3.Abs(y * extents.Y) + Vector3.Abs(z * extents.Z);
        return new Box { Min = centre - reach, Max = centre + reach };
    }

    /// <summary>
    /// The light's view and projection of a map of that many texels a side, and the width and height of a texel in the
    /// world; null when nothing within the slice shows shadows. A map whose shadows fade out at its edge reaches past it.
    /// </summary>
    public readonly Solution? Solve(int size, bool fades = true) => SolveFor(Box.Intersection(_slice, _receivers), size, fades);

    /// <summary>
    /// As <see cref="Solve"/>, across only the part of the receivers that the added casters lie over: the map then holds
    /// every shadow that falls within the slice, and no texel where none can. Null also when no caster was added.
    /// </summary>
    public readonly Solution? SolveAroundCasters(int size, bool fades = true)
    {
        var covered = Box.Intersection(_slice, _receivers);
        if (_casters.IsEmpty)
            return null;
        // Along the light the map keeps its depths, so that the near map, which takes the far one's, still holds them.
        (covered.Min.X, covered.Min.Y) = (Math.Max(covered.Min.X, _casters.Min.X), Math.Max(covered.Min.Y, _casters.Min.Y));
        (covered.Max.X, covered.Max.Y) = (Math.Min(covered.Max.X, _casters.Max.X), Math.Min(covered.Max.Y, _casters.Max.Y));
        return SolveFor(covered, size, fades);
    }

    private readonly Solution? SolveFor(Box covered, int size, bool fades)
    {
        if (covered.IsEmpty || size < 2)
            return null;

        var margin = fades ? FadeMargin : 1;
        var (texelX, texelY) = (TexelFor(covered.Max.X - covered.Min.X, size, margin), TexelFor(covered.Max.Y - covered.Min.Y, size, margin));
        // The middle is snapped to whole texels of a grid that the world holds still.
        var middle = (covered.Min + covered.Max) / 2;
        var (x, y) = (MathF.Round(middle.X / texelX) * texelX, MathF.Round(middle.Y / texelY) * texelY);
        var (halfX, halfY) = (texelX * size / 2, texelY * size / 2);
        var view = Matrix4x4.View(Vector3.Zero, Quaternion.Inverse(_toLight));
        // The light's view looks down its -z: depths along the light are its near and far distances.
        var projection = Matrix4x4.Ortho(
            x - halfX, x + halfX, y - halfY, y + halfY, covered.Min.Z - CasterReach, Math.Max(covered.Max.Z, covered.Min.Z + 1e-3f));
        return new Solution(view, projection, new Vector2(texelX, texelY));
    }

    /// <summary>The smallest step of texel size whose map of that size holds the extent, that many times over, and snapping.</summary>
    private static float TexelFor(float extent, int size, float margin)
    {
        var least = Math.Max(extent * margin, 1e-3f) / (size - 2);
        return MathF.Pow(2, MathF.Ceiling(MathF.Log2(least) * StepsPerOctave) / StepsPerOctave);
    }

    /// <summary>A map's view and projection, and the width and height of one of its texels in the world.</summary>
    public readonly record struct Solution(Matrix4x4 View, Matrix4x4 Projection, Vector2 Texel);

    private struct Box
    {
        public Vector3 Min, Max;

        public static Box Empty => new() { Min = Vector3.One * float.MaxValue, Max = Vector3.One * float.MinValue };

        public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

        public void Add(Vector3 point) => (Min, Max) = (Vector3.Min(Min, point), Vector3.Max(Max, point));

        public static Box Intersection(Box a, Box b) => new() { Min = Vector3.Max(a.Min, b.Min), Max = Vector3.Min(a.Max, b.Max) };
    }
}
