namespace Vexa.Middleware.VirtualCameras;

/// <summary>A point of a <see cref="SmoothPath"/> in the path's own space, and the bank there in degrees.</summary>
public record struct Waypoint
{
    public Vector3 Position;
    public float Roll;

    public Waypoint(Vector3 position, float roll = 0) => (Position, Roll) = (position, roll);
}

/// <summary>How an editor outlines a <see cref="SmoothPath"/>, while it is selected and while it is not.</summary>
[Stored]
public sealed class PathAppearance
{
    public Color Color = new(0, 1, 0, 1);
    public Color InactiveColor = new(0.5f, 0.5f, 0.5f, 1);
    public float Width = 0.2f;
}

/// <summary>
/// A Catmull-Rom spline through waypoints. A path position counts waypoints, so 1.5 lies between the second and the third.
/// Results are in world space, and arguments beyond the ends are clamped. Without waypoints the path is the point where its
/// object is.
/// </summary>
public sealed class SmoothPath : Component
{
    /// <summary>With fewer steps than this, a cart's speed visibly pulses.</summary>
    private const int FewestMeasuringSteps = 64;

    public PathAppearance? Appearance = new();

    [Stored] private Waypoint[] _waypoints = [];
    [Stored] private int _resolution = 20;

    private float[]? _distances;
    private Vector3 _measuredScale;

    public IReadOnlyList<Waypoint> Waypoints
    {
        get => _waypoints;
        set => (_waypoints, _distances) = ([.. value], null);
    }

    /// <summary>The samples that are taken from one waypoint to the next.</summary>
    public int Resolution
    {
        get => Math.Max(_resolution, 1);
        set => (_resolution, _distances) = (value, null);
    }

    public float LastPosition => Math.Max(_waypoints.Length - 1, 0);

    public float Length => Distances[^1];

    private int MeasuringSteps => Math.Max(Resolution, FewestMeasuringSteps);

    /// <summary>From the start to each measuring step.</summary>
    private float[] Distances
    {
        get
        {
            if (_distances == null || _measuredScale != Transform.LossyScale)
                (_distances, _measuredScale) = (Measure(), Transform.LossyScale);
            return _distances;
        }
    }

    public Vector3 GetPoint(float position) => Transform.TransformPoint(Sample(position).Point);

    public Vector3 GetPointAtDistance(float distance) => GetPoint(ToPosition(distance));

    /// <summary>Faces along the path, banked by the waypoints' roll.</summary>
    public Quaternion GetOrientation(float position)
    {
        (_, Vector3 tangent, float roll) = Sample(position);
        Vector3 forward = Transform.TransformVector(tangent);
        return forward == Vector3.Zero
            ? Transform.Rotation
            : Quaternion.LookRotation(forward, Transform.Up) * Quaternion.AngleAxis(roll, Vector3.Forward);
    }

    public float ToDistance(float position)
    {
        float[] distances = Distances;
        float step = ClampPosition(position) * MeasuringSteps;
        int before = (int)step;
        return before + 1 < distances.Length
            ? Maths.Lerp(distances[before], distances[before + 1], step - before)
            : distances[^1];
    }

    public float ToPosition(float distance)
    {
        float[] distances = Distances;
        if (!(distance > 0))
            return 0;
        if (distance >= distances[^1])
            return LastPosition;

        int found = Array.BinarySearch(distances, distance);
        int before = found >= 0 ? found : ~found - 1;
        return (before + Maths.InverseLerp(distances[before], distances[before + 1], distance)) / MeasuringSteps;
    }

    protected override void OnValidate() => _distances = null;

    private float ClampPosition(float position) => position > 0 ? MathF.Min(position, LastPosition) : 0;

    private float[] Measure()
    {
        var distances = new float[(int)LastPosition * MeasuringSteps + 1];
        Vector3 previous = Sample(0).Point;
        double length = 0;
        for (int step = 1; step < distances.Length; step++)
        {
            Vector3 point = Sample((float)step / MeasuringSteps).Point;
            length += Transform.TransformVector(point - previous).Length;
            (distances[step], previous) = ((float)length, point);
        }

        return distances;
    }

    private (Vector3 Point, Vector3 Tangent, float Roll) Sample(float position)
    {
        if (_waypoints.Length < 2)
            return (_waypoints is [var only] ? only.Position : Vector3.Zero, Vector3.Zero, 0);

        position = ClampPosition(position);
        int index = Math.Min((int)position, _waypoints.Length - 2);
        float t = position - index;
        (Waypoint from, Waypoint to) = (_waypoints[index], _waypoints[index + 1]);
        (Vector3 leaving, Vector3 arriving) = (TangentAt(index), TangentAt(index + 1));
        Vector3 chord = to.Position - from.Position;
        Vector3 square = 3 * chord - 2 * leaving - arriving;
        Vector3 cube = leaving + arriving - 2 * chord;
        return (
            from.Position + t * (leaving + t * (square + t * cube)),
            leaving + t * (2 * square + 3 * t * cube),
            Maths.SmoothStep(from.Roll, to.Roll, t));
    }

    private Vector3 TangentAt(int index)
    {
        (int before, int after) = (Math.Max(index - 1, 0), Math.Min(index + 1, _waypoints.Length - 1));
        return (_waypoints[after].Position - _waypoints[before].Position) / (after - before);
    }
}
