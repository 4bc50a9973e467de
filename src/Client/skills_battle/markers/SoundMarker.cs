using standard;
using Vexa.Middleware.SoundEvents;

namespace vexa_anim.playable;

/// <summary>Posts a sound event on the player's target.</summary>
public sealed class SoundMarker : TimelineMarker
{
    [ContentId(ContentKind.Sound)] public string? playResName;

    /// <param name="timeline">The name of the timeline that holds the marker, which an unknown event's warning names.</param>
    public void Play(SceneObject gameObject, string? timeline = null)
    {
        if (!string.IsNullOrEmpty(playResName))
            SoundBoard.Post(playResName, gameObject, source: timeline is null ? null : $"the timeline {timeline}");
    }
}
