/// <summary>One effect of <see cref="VorPostProcessing"/>'s chain.</summary>
public interface IPostProcessing
{
    /// <summary>Called once, after all effects exist. The final material stays the driver's.</summary>
    void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_);

    void OnPreCull();

    /// <summary>True if it wrote a new image into the destination; false if it only prepared the final pass.</summary>
    bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_);

    void OnDisable();

    void OnEnable();

    void SetRunning(bool value_);

    bool GetRunning();

    void OnDestroy();

    /// <summary>Whether it needs the depth texture while it runs.</summary>
    bool GetDepth();
}
