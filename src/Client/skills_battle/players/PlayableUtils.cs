using System.Linq;
using standard;

namespace vexa_anim.playable;

/// <summary>What all players of timelines need of their directors.</summary>
public static class PlayableUtils
{
    private const string HitBoxPrefix = "box";
    private const float EndMargin = 0.01f;

    /// <summary>When the caster of the last skill that was set up may act again. No marker delays that.</summary>
    public static float UnlockTime;

    /// <summary>Readies the director beside a player to be started by it. Null without a director or a timeline.</summary>
    public static TimelineDirector? InitDirector(Behaviour target, bool is_skill)
    {
        UnlockTime = 0;
        if (target.Get<TimelineDirector>().OrNull() is not { } director)
            return null;

        director.PlaysOnCreate = false;
        if (director.Timeline == null)
        {
            EngineLog.Error($"找不到 timeline 资源! go:{target}");
            return null;
        }

        using var loan = ListPool<EngineObject>.Borrow(out var recorded);
        foreach (TimelineTrack track in director.Timeline.OutputTracks)
        {
            switch (track.OrNull())
            {
                case PlayActionTrack:
                    director.SetBinding(track, target);
                    if (is_skill)
                        UnlockTime = GetUnlockTime(track);
                    break;
                case ActivationTrack activation:
                    activation.AfterPlayback = AfterPlayback.Inactive;
                    break;
                case AnimationTrack animation when animation.RecordedClip.OrNull() is { } clip:
                    recorded.Add(clip);
                    break;
            }
        }

        if (recorded.Count > 0)
            target.SceneObject.GetOrCreateComponent<PlayableRef>().refs = [.. recorded];
        return director;
    }

    /// <summary>Fills the list with the times at which a skill strikes, in order: those at which it shows a hit box.</summary>
    public static void GetDoFightTimes(TimelineDirector pd, List<float> list)
    {
        list.Clear();
        if (pd.Timeline == null)
            return;

        foreach (ActivationTrack track in pd.Timeline.OutputTracks.OfType<ActivationTrack>())
        {
            if (pd.GetBoundObject(track).OrNull() is { } shown && shown.Name.StartsWith(HitBoxPrefix, StringComparison.Ordinal))
                list.AddRange(track.Clips.Select(clip => (float)clip.Start));
        }

        list.Sort();
    }

    /// <summary>The nearest object of that name, the owner itself included.</summary>
    public static SceneObject? FindRuntimeNode(SceneObject? owner, string? name) =>
        owner != null && owner.Transform.FindChildDeep(name).OrNull() is { } node ? node.SceneObject : null;

    /// <summary>A time just inside the clip's end.</summary>
    public static double GetTimeEnd(TimelineClip clip) => clip.End - EndMargin;

    /// <summary>Always 0: there is no kind of marker that locks the caster.</summary>
    public static float GetUnlockTime(TimelineTrack track) => 0;

    /// <summary>Checks nothing in the game: the times of hit boxes are a matter of authoring.</summary>
    public static void CheckBoxFightTime(TimelineTrack track, TimelineDirector pd)
    {
    }

    /// <summary>Replaces the object's director by a new one with the same timeline and bindings of its root tracks.</summary>
    public static void FixErrorMessage(SceneObject go)
    {
        if (go.Get<TimelineDirector>().OrNull() is not { } old)
            return;

        TimelineAsset? timeline = old.Timeline;
        (TimelineTrack Track, EngineObject? Target)[] bindings =
            timeline == null ? [] : [.. timeline.RootTracks.Select(track => (track, old.GetBinding(track)))];
        EngineObject.DestroyImmediate(old);

        var fresh = go.Add<TimelineDirector>();
        fresh.Timeline = timeline;
        foreach (var (track, target) in bindings.Where(binding => binding.Target != null))
            fresh.SetBinding(track, target);
    }
}
