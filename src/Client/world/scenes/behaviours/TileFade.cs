/// <summary>A map tile that is hidden at no size until it is shown, at once or by dissolving in.</summary>
[Script]
public sealed class TileFade : Behaviour
{
    /// <summary>Whether it is fully shown.</summary>
    public bool showFlag;

    /// <summary>Whether it is dissolving in, or waiting to.</summary>
    public bool startFlag;
    public float fadeTime;
    public float fadeTotalTime = 1;
    public float delayTime;
    public Vector3 baseScale = new(3.2f, 8.8f, 3.2f);

    private static readonly PropertyKey s_threshold = "_Threshold";

    private Material? _mat;

    public void StartFade(float time, float delay)
    {
        EngineLog.Info("StartFade " + Name);
        if (showFlag)
            return;

        (startFlag, fadeTime, fadeTotalTime, delayTime) = (true, 0, time, delay);
        Transform.LocalScale = baseScale;
        SetMatPara(1);
    }

    public void Show() => (showFlag, Transform.LocalScale) = (true, baseScale);

    public void Reset() => (showFlag, Transform.LocalScale) = (false, Vector3.Zero);

    /// <param name="val">1 is hidden and 0 is shown.</param>
    public void SetMatPara(float val)
    {
        if (_mat == null)
            _mat = Get<Renderer>().OrNull()?.Material;
        if (_mat != null)
            _mat.SetFloat(s_threshold, val);
    }

    protected override void OnCreate() => showFlag = false;

    protected override void OnUpdate()
    {
        if (!startFlag)
            return;

        delayTime -= Time.Delta;
        if (delayTime > 0)
            return;

        fadeTime += Time.Delta;
        float threshold = 1 - fadeTime / fadeTotalTime;
        SetMatPara(threshold);
        if (threshold <= 0)
            (startFlag, showFlag) = (false, true);
    }
}
