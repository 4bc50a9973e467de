namespace vexa_effect;

/// <summary>A wiggling beam from its object to a destination, along which the texture runs once.</summary>
[Script]
public sealed class XiXuePlayer : Behaviour
{
    private const float MinLength = 1;

    // Where the texture is, in lengths of the beam.
    private const float RunStart = -0.5f;
    private const float RunEnd = 1;

    public Vector3 dst_pos;
    public float seg_len = 0.3f;

    /// <summary>The sideways wiggle, as a share of the beam's length.</summary>
    public float noise_size = 0.2f;

    /// <summary>How quickly the wiggle changes along the beam.</summary>
    public float noise_speed = 1;

    /// <summary>The seconds that the texture takes for the beam's length.</summary>
    public float anim_time = 1;

    public bool auto_destroy;

    private readonly PropertyBlock _block = new();
    private LineRenderer? _line;
    private float _seed;
    private bool _hasPath;
    private bool _playing;

    /// <summary>For the shader: x is the texture's place and z its speed.</summary>
    private Vector4 _offset;

    public Vector3 GetDestPos() => dst_pos;

    public void CheckInit()
    {
        if (_line == null)
            _line = Get<LineRenderer>();
    }

    public void MakeSeed() => _seed = Time.Now * Rng.Range(1000f, 2000f);

    public void PlayOnce()
    {
        _offset = new Vector4(RunStart, 0, anim_time > 0 ? 1 / anim_time : 0, 0);
        _playing = true;
        if (!_hasPath)
            RebuildPath(reseed: true);
        Enabled = true;
    }

    /// <summary>Turns the object to the destination, and lays the beam along its forward axis.</summary>
    public void RebuildPath(bool reseed)
    {
        CheckInit();
        if (reseed)
            MakeSeed();
        if (_line == null)
            return;

        Transform.LookAt(dst_pos);
        float length = MathF.Max(MinLength, Vector3.Distance(Transform.Position, dst_pos));
        int segments = seg_len > 0 ? Maths.CeilToInt(length / seg_len) : 1;

        // The noise pushes the ends aside too; this brings them back onto the axis.
        Vector3 first = WigglePoint(0, length), last = WigglePoint(1, length);
        var straighten = Quaternion.AngleAxis(-MathF.Atan2(last.X - first.X, length) * Maths.Rad2Deg, Vector3.Up);

        _line.UsesWorldSpace = false;
        _line.PointCount = segments + 1;
        for (int i = 0; i <= segments; i++)
            _line.SetPoint(i, straighten * WigglePoint((float)i / segments, length) - first);
        _hasPath = true;
    }

    protected override void OnLateUpdate()
    {
        if (_playing)
            Run();
        else if (auto_destroy)
            Destroy(SceneObject);
        else
            Enabled = false;
    }

    private void Run()
    {
        _offset.X = anim_time > 0 ? _offset.X + Time.Delta / anim_time : RunEnd;
        _playing = _offset.X < RunEnd;
        _block.SetVector(EffectProperties.AnimOffset, _offset);
        EffectProperties.Apply([_line], _block);
    }

    private Vector3 WigglePoint(float share, float length) =>
        new Vector3(noise_size * (2 * Noise.Perlin(_seed, share * noise_speed) - 1), 0, share) * length;
}
