using standard;

namespace vexa_anim.playable;

public partial class TimelinePlayerBase
{
    /// <summary>The markers that have been passed and not ended, oldest first. End markers stay in it too.</summary>
    [NotStored] public List<CheckEndMarker> _runningCheckEndMarkers = [];

    public virtual void OnMarker(TimelineDirector director, TimelineMarker? marker)
    {
        if (marker.OrNull() is CheckEndMarker lasting)
            _runningCheckEndMarkers.Add(lasting);

        switch (marker.OrNull())
        {
            case SoundMarker sound when GetAppear2(AppearUsage.Body).OrNull() is { } body:
                sound.Play(body.SceneObject, director.Timeline.OrNull()?.Name);
                break;
            case CustomEffect custom when custom.effect != null:
                curTargetIndex = custom.Track.OrNull() is PlayActionTrack track ? track.targetIndex : 1;
                custom.TakeStart(custom, GetAppear2(AppearUsage.Align), SceneObject);
                break;
            case CustomEffectEnd:
                markTypeEnd(typeof(CustomEffect));
                break;
            case CameraShakeMarker shake:
                shake.TakeStart(null, null, null);
                break;
            case CameraShakeMarkerEnd:
                markTypeEnd(typeof(CameraShakeMarker));
                break;
            case MontionBlurMarker blur:
                blur.TakeStart(blur, target, null);
                break;
            case MontionBlurMarkerEnd:
                markTypeEnd(typeof(MontionBlurMarker));
                break;
            case ChangeMaterialMarker change:
                curTargetIndex = change.targetIndex;
                change.TakeStart(change, GetAppear2(AppearUsage.Body), null);
                break;
            case ChangeMaterialMarkerEnd:
                markTypeEnd(typeof(ChangeMaterialMarker));
                break;
            case PauseAnim pause:
                pause.TakeStart(null, null, null);
                break;
        }
    }

    /// <summary>Has the latest running marker of exactly that class end in the next update. False if there is none.</summary>
    public bool markTypeEnd(Type type)
    {
        for (int i = _runningCheckEndMarkers.Count - 1; i >= 0; i--)
        {
            if (_runningCheckEndMarkers[i].GetType() == type)
                return _runningCheckEndMarkers[i].ended = true;
        }

        return false;
    }

    public void clearAllRunningMarkers()
    {
        using var loan = ListPool<CheckEndMarker>.Borrow(out var running);
        running.AddRange(_runningCheckEndMarkers);
        _runningCheckEndMarkers.Clear();
        foreach (CheckEndMarker marker in running)
            marker.TakeEnd();
    }

    /// <summary>Steps the running markers from the latest down, as far as the first one that ends.</summary>
    protected override void OnUpdate()
    {
        // A marker may stop the timeline, which empties the list.
        for (int i = _runningCheckEndMarkers.Count - 1; i >= 0 && i < _runningCheckEndMarkers.Count; i--)
        {
            CheckEndMarker marker = _runningCheckEndMarkers[i];
            if (marker.CheckEnd(Time.RealSinceStart))
            {
                if (i < _runningCheckEndMarkers.Count)
                    _runningCheckEndMarkers.RemoveAt(i);
                return;
            }

            marker.EveryFrame();
        }
    }
}
