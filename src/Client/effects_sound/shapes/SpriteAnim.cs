/// <summary>Flips a sprite renderer through the frames of a sheet. Without frames it leaves the renderer alone.</summary>
[Script]
public sealed class SpriteAnim : Behaviour
{
    public Sprite? first_sprite;
    public int sprite_count;

    /// <summary>The seconds of one cycle.</summary>
    public float duration = 1;

    public bool loop;

    private SpriteRenderer? _renderer;
    private Sprite[]? _frames;
    private float _startTime;

    /// <summary>The frames of a sheet. A sprite does not lead to its siblings at run time, so there are none.</summary>
    public static Sprite[]? LoadSprites(Sprite? sp0, int num) => null;

    /// <summary>The frame for a moment; none once a cycle that does not loop is over.</summary>
    public static T? GetFrame<T>(T[]? arr, float time_pass, float cycle, bool loop)
    {
        if (arr is not { Length: > 0 } || (time_pass >= cycle && !loop))
            return default;

        float share = cycle > 0 ? Maths.Clamp01(time_pass % cycle / cycle) : 0;
        return arr[Math.Min((int)(share * arr.Length), arr.Length - 1)];
    }

    /// <summary>Turns an object to the camera that is drawing, if one is.</summary>
    public static void LookAtCamera(Transform t)
    {
        if (Camera.Current is var camera && camera != null)
            t.LookAt(camera.Transform);
    }

    protected override void OnEnable()
    {
        _renderer = Get<SpriteRenderer>();
        _frames ??= LoadSprites(first_sprite, sprite_count);
        _startTime = Time.Now;
    }

    protected override void OnLateUpdate()
    {
        if (_renderer == null || _frames is null)
            return;

        _renderer.Sprite = GetFrame(_frames, Time.Now - _startTime, duration, loop);
        LookAtCamera(Transform);
    }
}
