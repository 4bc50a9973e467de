namespace Vexa.Middleware.VirtualCameras;

/// <summary>Lag that is the same at any frame rate.</summary>
internal static class Smoothing
{
    /// <summary>A time step that leaves no lag at all.</summary>
    public const float Snap = float.PositiveInfinity;

    private const float LeftAfterDampingTime = 0.01f;

    /// <summary>How much of a gap one step closes, if nearly all of it is to be closed in <paramref name="seconds"/>.</summary>
    public static float Share(float seconds, float deltaTime) =>
        seconds > 0 ? 1 - MathF.Pow(LeftAfterDampingTime, deltaTime / seconds) : 1;
}
