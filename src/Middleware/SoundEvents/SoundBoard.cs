namespace Vexa.Middleware.SoundEvents;

public enum SoundEnding
{
    Finished,
    Stopped,
}

/// <summary>
/// Tells the poster of an event that it is over. It never runs from within the call that posts or stops the event.
/// </summary>
public delegate void SoundEndCallback(object? cookie, SoundEnding ending, uint playingId);

/// <summary>Plays sounds by the name of an event, so that content decides what is heard.</summary>
public static class SoundBoard
{
    /// <summary>The playing id of nothing.</summary>
    public const uint NoId = 0;

    /// <summary>The built-in resource that is looked in after the added banks.</summary>
    public const string DefaultBank = "sound/events";

    private static SoundEventModule Module => EngineLoop.Module<SoundEventModule>();

    /// <summary>Makes a bank's events known for as long as the bank lives. They hide earlier ones of the same name.</summary>
    public static void AddBank(SoundBank bank) => Module.AddBank(bank);

    /// <summary>Posts an event on an object, which gets a <see cref="SoundEmitter"/> if it has none.</summary>
    /// <param name="source">What named the event, such as a timeline, for the warning when it is unknown.</param>
    /// <returns>The playing id, or <see cref="NoId"/> after a warning that the event is unknown.</returns>
    public static uint Post(
        string eventName, SceneObject target, SoundEndCallback? onEnd = null, object? cookie = null, string? source = null) =>
        Module.Post(eventName, EmitterOf(target), onEnd, cookie, source);

    /// <summary>
    /// The object's emitter, which it gets if it has none: a stage that readies its objects so while it loads makes none
    /// at their first sounds.
    /// </summary>
    public static SoundEmitter EmitterOf(SceneObject target) =>
        target.TryGet(out SoundEmitter? emitter) ? emitter : target.Add<SoundEmitter>();

    /// <summary>
    /// Readies sources for that many sounds at once, so that a stage which asks while it loads makes none while it plays.
    /// </summary>
    public static void Reserve(int sources) => Module.Reserve(sources);

    /// <summary>Stops one posting. An id that is over already is ignored.</summary>
    public static void Stop(uint playingId) => Module.Stop(playingId);
}
