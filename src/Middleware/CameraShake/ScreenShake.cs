namespace Vexa.Middleware.CameraShake;

/// <summary>
/// Shakes the main camera. Shakes add up, and they displace the camera only while it draws, so whatever steers it never notices.
/// </summary>
public static class ScreenShake
{
    public static bool IsShaking => EngineLoop.Module<ShakeModule>().IsShaking;

    /// <summary>This frame's shake in pixels, for a GUI that wants to move with the picture.</summary>
    public static Vector2 GuiOffset => EngineLoop.Module<ShakeModule>().GuiOffset;

    /// <param name="count">How often the camera swings there and back.</param>
    /// <param name="positionAmount">Scales the swing along each of the camera's axes.</param>
    /// <param name="rotationAmount">The degrees about each axis for each unit of the swing.</param>
    /// <param name="distance">The size of the first swing, in world units.</param>
    /// <param name="speed">In radians per second; one swing takes 2π.</param>
    /// <param name="decay">The share of its size that the shake loses with each swing.</param>
    /// <param name="guiModifier">Scales this shake's part of <see cref="GuiOffset"/>.</param>
    /// <param name="usesTimeScale">Whether it runs on game time; otherwise it goes on in slow motion and pauses.</param>
    public static void Start(
        int count, Vector3 positionAmount, Vector3 rotationAmount,
        float distance, float speed, float decay, float guiModifier, bool usesTimeScale)
    {
        if (count <= 0 || !(speed > 0))
            return;

        EngineLoop.Module<ShakeModule>().Add(
            new Shake(count, positionAmount * distance, rotationAmount * distance, speed, decay, guiModifier, usesTimeScale));
    }

    public static void CancelAll() => EngineLoop.Module<ShakeModule>().Clear();

    /// <summary>
    /// Makes the module and room for that many shakes at once, so that a stage which asks while it loads makes neither
    /// at its first hit.
    /// </summary>
    public static void Reserve(int shakes) => EngineLoop.Module<ShakeModule>().Reserve(shakes);
}
