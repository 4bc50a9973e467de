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

    /// <summary>
    /// True for an effect that only converts light into gamma values. The camera leaves it out where the effect before it
    /// writes its result in gamma itself (<see cref="TakesOverGamma"/>): a full-screen pass less.
    /// </summary>
    bool IsGammaConversion => false;

    /// <summary>
    /// Asked before each render that runs the effect, with true where a conversion into gamma values follows it and with
    /// false where none does: whether its results are written in gamma values in place of that conversion. An effect that
    /// says so reports <see cref="LeavesGamma"/> until it is asked again.
    /// </summary>
    bool TakesOverGamma(bool isFollowed) => false;
}
