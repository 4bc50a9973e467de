using standard;
using Vexa.Middleware.SoundEvents;

namespace vexa_anim.playable;

/// <summary>Posts a sound event on the player's target.</summary>
public sealed class SoundMarker : TimelineMarker
{
    [ContentId(ContentKind.Sound)] public string? playResName;

    public void play(SceneObject gameObject)
    {
        if (!string.IsNullOrEmpty(playResName))
            SoundBoard.Post(playResName, gameObject);
    }
}
