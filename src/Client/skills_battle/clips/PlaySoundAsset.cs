using standard;
using Vexa.Middleware.SoundEvents;

namespace vexa_anim.playable;

/// <summary>Posts one sound event at the start of the clip, unless the music is off, and another at its end.</summary>
public sealed class PlaySoundAsset : ClipAsset
{
    [ContentId(ContentKind.Sound)] public string? playSound;
    [ContentId(ContentKind.Sound)] public string? stopSound;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new PlaySoundBehaviour(this, owner, graph.Timeline.Name);
}

/// <param name="timeline">The name of the timeline that holds the clip, which an unknown event's warning names.</param>
public sealed class PlaySoundBehaviour(PlaySoundAsset asset, SceneObject owner, string timeline)
    : OwnedClipBehaviour<PlaySoundAsset>(asset, owner)
{
    public override void OnClipStart()
    {
        if (MyPlayerPrefs.GetBoolean("isMusicOn", defaultValue: true))
            Post(Asset.playSound);
    }

    public override void OnClipStop() => Post(Asset.stopSound);

    private void Post(string? soundEvent)
    {
        if (!string.IsNullOrEmpty(soundEvent))
            SoundBoard.Post(soundEvent, Owner, source: $"the timeline {timeline}");
    }
}

public sealed class PlaySoundTrack : TimelineTrack
{
    public override Type ClipType => typeof(PlaySoundAsset);
}
