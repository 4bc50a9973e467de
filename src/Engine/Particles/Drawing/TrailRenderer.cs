namespace Vexa.Engine;

/// <summary>A band along the way that its object has lately gone. It starts at the object. Disabling it clears it.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    /// <summary>The frame rate that the room for points is made for, where the application sets none.</summary>
    private const int AssumedFrameRate = 60;

    // Oldest first.
    private readonly List<(Vector3 Position, float Born)> _points = [];

    // The module that has room for this trail since it was readied.
    private ParticleModule? _readyIn;
    private bool _isReady;

    /// <summary>The seconds of game time that a point stays.</summary>
    [field: Stored]
    public float Lifetime { get; set; } = 1;

    /// <summary>How far the object goes before it leaves another point.</summary>
    [field: Stored]
    public float Spacing { get; set; } = 0.1f;

    /// <summary>While this is off the trail lets go of the object and fades away.</summary>
    [field: Stored]
    public bool IsEmitting { get; set; } = true;

    public int PointCount => _points.Count;

    // A point is laid at most once a frame, and the object's own position leads them.
    private protected override int PeakPoints =>
        Maths.CeilToInt(MathF.Max(0, Lifetime) * (Application.TargetFrameRate > 0 ? Application.TargetFrameRate : AssumedFrameRate)) + 2;

    public void Clear() => _points.Clear();

    public void AddPoint(Vector3 worldPosition) => _points.Add((worldPosition, Time.Now));

    internal void StepFrame()
    {
        Expire(Time.Now - Lifetime);
        if (!IsEmitting)
            return;

        Vector3 position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) > Spacing)
            AddPoint(position);
        else if (_points.Count == 1)
            _points[0] = (_points[0].Position, Time.Now);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ParticleModule.Current.Trails.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ParticleModule.Current.Trails.RemoveReference(this);
        Clear();
    }

    private protected override void ReserveSources()
    {
        base.ReserveSources();
        _points.EnsureCapacity(PeakPoints);
        (_readyIn ??= ParticleModule.Current).ReadyTrail(ref _isReady);
    }

    protected override void OnRelease()
    {
        if (_isReady)
            _readyIn?.ForgetTrail();
        base.OnRelease();
    }

    private protected override void TakeSizesOf(EffectRenderer original)
    {
        base.TakeSizesOf(original);
        var trail = (TrailRenderer)original;
        _points.EnsureCapacity(trail._points.Capacity);
        if (trail._readyIn != null)
            (_readyIn = trail._readyIn).ReadyTrail(ref _isReady);
    }

    private protected override void GatherPoints(List<Vector3> points)
    {
        if (IsEmitting)
            points.Add(Transform.Position);
        for (int i = _points.Count - 1; i >= 0; i--)
            points.Add(_points[i].Position);
    }

    /// <summary>Drops what was laid before that time. The tail slides along its last segment, so it never jumps.</summary>
    private void Expire(float before)
    {
        int expired = 0;
        while (expired < _points.Count && _points[expired].Born < before)
            expired++;

        if (expired > 0 && expired < _points.Count)
        {
            var (next, last) = (_points[expired], _points[--expired]);
            float share = Maths.InverseLerp(last.Born, next.Born, before);
            _points[expired] = (Vector3.Lerp(last.Position, next.Position, share), before);
        }

        _points.RemoveRange(0, expired);
    }
}
