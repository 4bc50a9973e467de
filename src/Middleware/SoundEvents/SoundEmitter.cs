namespace Vexa.Middleware.SoundEvents;

/// <summary>
/// Marks an object that sound events are posted on. Their sounds follow it; when it is destroyed, the looping ones stop.
/// </summary>
public sealed class SoundEmitter : Component;
