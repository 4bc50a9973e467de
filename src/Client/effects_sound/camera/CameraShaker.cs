/// <summary>Jitters the main camera's viewport while it is enabled. Its own settings last for the first burst only.</summary>
[Script]
public sealed class CameraShaker : Behaviour
{
    private const float DefaultShakeTime = 0.4f;
    private const float DefaultFps = 20;
    private const float DefaultDelta = 0.009f;

    /// <summary>The seconds left of this burst.</summary>
    public float shakeTime = DefaultShakeTime;

    /// <summary>Jumps a second.</summary>
    public float fps = DefaultFps;

    // The longest jumps, as shares of the viewport.
    public float shakeDeltaHorizontal = DefaultDelta;
    public float shakeDeltaVertical = DefaultDelta;

    private float _frameTime;

    protected override void OnLateUpdate()
    {
        if (shakeTime <= 0)
            return;

        shakeTime -= Time.Delta;
        _frameTime += Time.Delta;
        if (shakeTime <= 0)
        {
            Reset();
        }
        else if (_frameTime > 1 / fps)
        {
            _frameTime = 0;
            ShiftViewport(shakeDeltaHorizontal * (2 * Rng.Value - 1), shakeDeltaVertical * (2 * Rng.Value - 1));
        }
    }

    protected override void OnDisable() => Reset();

    private static void ShiftViewport(float x, float y)
    {
        if (CameraUtil.mainCamera is var camera && camera != null)
            camera.Viewport = new Rect(x, y, 1, 1);
    }

    private void Reset()
    {
        ShiftViewport(0, 0);
        _frameTime = 0;
        shakeTime = DefaultShakeTime;
        fps = DefaultFps;
        shakeDeltaHorizontal = shakeDeltaVertical = DefaultDelta;
    }
}
