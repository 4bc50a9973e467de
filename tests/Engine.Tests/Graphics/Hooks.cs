/*
 * Lets a test watch or replace steps of rendering by setting delegates and flags on one component.
 * The renderer's calls are passed on to whichever delegate is set and otherwise do nothing, so
 * without `Image` the destination is left unwritten.
 */
namespace Vexa.Engine.Tests;

/// <summary>Hands each of the renderer's callbacks to a delegate.</summary>
internal sealed class Hooks : Component, ICameraListener, IRendererListener, IImageEffect
{
    public Action? PreCull { get; set; }
    public Action? PreRender { get; set; }
    public Action? PostRender { get; set; }
    public Action? WillRender { get; set; }
    public Action<bool>? VisibilityChanged { get; set; }
    public Action<RenderTexture, RenderTexture?>? Image { get; set; }
    public bool Needed { get; set; } = true;
    /// <summary>
    /// True if the test set it, or if the latest TakesOverGamma call said yes.
    /// </summary>
    public bool LeavesGamma { get => field || WritesGamma; set; }
    public bool IsGammaConversion { get; set; }

    /// <summary>Whether it takes over a conversion into gamma that follows it; <see cref="WritesGamma"/> says if it did.</summary>
    public bool MayTakeOverGamma { get; set; }
    public bool WritesGamma { get; private set; }

    /// <summary>
    /// The answer is stored afresh on each call, so an effect that is no longer followed drops back
    /// to false.
    /// </summary>
    public bool TakesOverGamma(bool isFollowed) => WritesGamma = isFollowed && MayTakeOverGamma;

    public void OnPreCull() => PreCull?.Invoke();

    public void OnPreRender() => PreRender?.Invoke();

    public void OnPostRender() => PostRender?.Invoke();

    public void OnWillRender() => WillRender?.Invoke();

    public void OnVisibilityChanged(bool isVisible) => VisibilityChanged?.Invoke(isVisible);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Image?.Invoke(source, destination);

    public bool IsNeeded(Camera camera) => Needed;
}
