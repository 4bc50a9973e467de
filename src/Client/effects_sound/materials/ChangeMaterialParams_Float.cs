/// <summary>
/// Loops a keyframed float through the skinned meshes on and below its object, in real time. It writes into their shared
/// materials, so everything that uses those changes too.
/// </summary>
[Script]
public sealed class ChangeMaterialParams_Float : Behaviour
{
    private const int FramesPerSecond = 60;

    /// <summary>For the scripts to tell several apart.</summary>
    public string? id;

    public string? paramsName;

    /// <summary>The keys' frame numbers, ascending.</summary>
    public List<int>? frames;

    public List<float>? values;

    /// <summary>A value for each frame, made from the keys once. Set it to null to have later keys count.</summary>
    [NotStored] public float[]? samples;

    [NotStored] public int totalFrameCount;

    /// <summary>From this loop on, the end of each calls back. Never, unless above 0.</summary>
    public int loopCount = -1;

    public LuaFunction? endCallback;
    public LuaTable? caller;

    private SkinnedMeshRenderer[] _renderers = [];
    private float _startTime;
    private int _loop;

    public void addFrameData(int frame, float value)
    {
        (frames ??= []).Add(frame);
        (values ??= []).Add(value);
    }

    protected override void OnEnable()
    {
        _startTime = Time.RealSinceStart;
        _loop = 0;
        _renderers = GetAllInChildren<SkinnedMeshRenderer>();
    }

    protected override void OnUpdate()
    {
        samples ??= SampleKeys();
        if (samples is null || _renderers.Length == 0)
            return;

        int frame = Math.Max(0, (int)((Time.RealSinceStart - _startTime) * FramesPerSecond));
        if (frame >= totalFrameCount)
        {
            frame = 0;
            _startTime = Time.RealSinceStart;
            if (++_loop >= loopCount && loopCount > 0)
            {
                endCallback?.Invoke(caller);
                return;
            }
        }

        if (frame < samples.Length && paramsName is not null)
            Write(paramsName, samples[frame]);
    }

    /// <summary>Interpolates up to the frame before the last key. Null while there are no keys.</summary>
    private float[]? SampleKeys()
    {
        if (frames is not { Count: > 0 } || values is null)
            return null;

        totalFrameCount = Math.Max(0, frames[^1]);
        var table = new float[totalFrameCount];
        for (int key = 1; key < Math.Min(frames.Count, values.Count); key++)
        {
            int from = frames[key - 1], to = frames[key];
            for (int frame = Math.Max(from, 0); frame < Math.Min(to, table.Length); frame++)
                table[frame] = Maths.Lerp(values[key - 1], values[key], (float)(frame - from) / (to - from));
        }

        return table;
    }

    private void Write(PropertyKey property, float value)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer == null)
                continue;

            foreach (var material in renderer.MaterialSlots)
            {
                if (material != null && material.HasProperty(property))
                    material.SetFloat(property, value);
            }
        }
    }
}
