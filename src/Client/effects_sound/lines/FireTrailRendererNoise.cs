using System.Runtime.InteropServices;
using vexa_effect;

/// <summary>A trail whose points flicker, rise and are dragged after the object, drawn by the object's line renderer.</summary>
[Script]
public sealed class FireTrailRendererNoise : Behaviour
{
    private const int ExpectedPoints = 500;

    /// <summary>Keeps the three axes apart in the noise.</summary>
    private static readonly Vector3 s_axisOffsets = new(0, 10, 25);

    /// <summary>The positions on their way to the renderer. All trails share it.</summary>
    private static readonly List<Vector3> s_drawn = [];

    /// <summary>How far the object moves before it leaves another point.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>The seconds that a point lives.</summary>
    public float VertexTime = 1;

    /// <summary>How strongly young points follow the object.</summary>
    public float FollowPosition = 0.5f;

    /// <summary>The seconds from the end of the trail to the destruction of the object.</summary>
    public float TotalLifeTime = 3;

    public bool SmoothCurves;

    /// <summary>Whether points are also added at rest, whenever the newest has drifted away.</summary>
    public bool IsRibbon;

    public bool IsActive = true;
    public float Frequency = 1;
    public float TimeScale = 0.1f;
    public float Amplitude = 1;

    /// <summary>Units a second; a negative value rises.</summary>
    public float Gravity = -1;

    public float TurbulenceStrength = 1;
    public bool AutodestructWhenNotActive;

    // Both newest first.
    private readonly List<Vector3> _positions = new(ExpectedPoints);
    private readonly List<(float Life, Vector3 Start)> _states = new(ExpectedPoints);

    private LineRenderer? _line;
    private Vector3 _lastEmission;
    private float _noiseOffset;
    private bool _isDoomed;

    protected override void OnEnable() => RemoveFrom(0);

    protected override void OnStart()
    {
        if (SceneObject.TryGet(out _line))
            _line.UsesWorldSpace = true;
        Emit(Transform.Position);
        _noiseOffset = Rng.Range(0, 10_000_000) / 1e6f;
    }

    protected override void OnUpdate()
    {
        if (_line == null)
            return;

        Vector3 head = Transform.Position;
        if (IsActive && NeedsPoint(head))
            Emit(head);
        Age(head, Time.Delta);
        Draw(_line, head);

        if (AutodestructWhenNotActive && !IsActive && _positions.Count <= 1 && !_isDoomed)
        {
            _isDoomed = true;
            Destroy(SceneObject, TotalLifeTime);
        }
    }

    private bool NeedsPoint(Vector3 head) =>
        Vector3.Distance(head, _lastEmission) > MinVertexDistance
        || (IsRibbon && (_positions.Count == 0 || Vector3.Distance(head, _positions[0]) > MinVertexDistance));

    private void Emit(Vector3 head)
    {
        _positions.Insert(0, head);
        _states.Insert(0, (VertexTime, head));
        _lastEmission = head;
    }

    private void RemoveFrom(int index)
    {
        _positions.RemoveRange(index, _positions.Count - index);
        _states.RemoveRange(index, _states.Count - index);
    }

    private void Age(Vector3 head, float seconds)
    {
        float phase = Time.SinceSceneLoad * TimeScale + _noiseOffset;
        var states = CollectionsMarshal.AsSpan(_states);
        for (int i = 0; i < states.Length; i++)
        {
            ref var state = ref states[i];
            state.Life -= seconds;
            if (state.Life <= 0)
            {
                RemoveFrom(i);
                return;
            }

            Vector3 follow = Maths.Clamp01(state.Life / VertexTime) * FollowPosition * (head - state.Start);
            state.Start += follow;
            _positions[i] += follow + DriftAt(_positions[i], phase) * seconds;
        }
    }

    private Vector3 DriftAt(Vector3 position, float phase)
    {
        Vector3 p = position * Frequency + Vector3.One * phase + s_axisOffsets;
        Vector3 noise = new Vector3(Noise.Perlin(p.Y, p.Z), Noise.Perlin(p.X, p.Z), Noise.Perlin(p.X, p.Y)) - Vector3.One * 0.5f;
        return (noise * Amplitude + Vector3.Down * Gravity) * TurbulenceStrength;
    }

    private void Draw(LineRenderer line, Vector3 head)
    {
        s_drawn.Clear();
        s_drawn.Add(head);
        if (SmoothCurves && _positions.Count > 2)
            BezierSmoothing.Append(CollectionsMarshal.AsSpan(_positions), s_drawn);
        else
            s_drawn.AddRange(_positions);

        // The two oldest points are left off the line.
        line.PointCount = Math.Max(0, s_drawn.Count - 2);
        line.SetPoints(CollectionsMarshal.AsSpan(s_drawn));
    }
}
