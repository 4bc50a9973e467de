namespace Vexa.Engine;

/// <summary>For a component beside a camera that reworks the finished image. Effects run in component order.</summary>
public interface IImageEffect
{
    /// <summary>
    /// Must fill the destination, where null is the screen. The source is never one of the camera's own targets.
    /// </summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);

    /// <summary>
    /// False while the effect would hand the image on unchanged. The camera then skips it, and draws straight into its target
    /// when no other effect is left: a full-screen image and a copy less.
    /// </summary>
    bool IsNeeded(Camera camera) => true;

    /// <summary>
    /// True for an effect that hands on gamma values, such as a conversion for effects that work in gamma space. The last
    /// image of the camera is then written into its target as it stands, not encoded as light a second time.
    /// </summary>
    bool LeavesGamma => false;
}
