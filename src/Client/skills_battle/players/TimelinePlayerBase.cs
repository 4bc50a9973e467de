namespace vexa_anim.playable;

/// <summary>
/// The base of the players of skills and cut-scenes: it ties the director on its object to the life of the pooled effect, and
/// receives the timeline's markers. Starting the director is left to the subclasses.
/// </summary>
[Script]
public partial class TimelinePlayerBase : AttachmentEffect, IMarkerReceiver
{
    public TimelineDirector? _pd;

    /// <summary>Called when the timeline stops, and then forgotten.</summary>
    public Action? endCallback;

    /// <summary>Which of its targets, from 1 to 3, the next <see cref="GetAppear2"/> is about.</summary>
    public int curTargetIndex = 1;

    /// <summary>Added to the place of custom effects that have a fixed one.</summary>
    public Vector3 posOffset;

    public Animator? riderAni;

    private protected bool PlayEnded;
    private bool _hasBindEvent;

    /// <summary>From the stop of the timeline until the next start.</summary>
    public bool IsPlayEnd => PlayEnded;

    public void CheckInit()
    {
        if (_pd == null)
            _pd = PlayableUtils.InitDirector(this, is_skill: true);
        BindEvent();
    }

    public void BindEvent()
    {
        if (_hasBindEvent || _pd == null)
            return;

        _pd.Stopped += PlayEndHandler;
        _pd.Played += PlayedHandler;
        _pd.Paused += PausedHandler;
        _hasBindEvent = true;
    }

    public void RemoveEvent()
    {
        if (_hasBindEvent && _pd != null)
        {
            _pd.Stopped -= PlayEndHandler;
            _pd.Played -= PlayedHandler;
            _pd.Paused -= PausedHandler;
        }

        _hasBindEvent = false;
    }

    public override void StartPlay() => StartPlay(0);

    /// <param name="time_pass">How many seconds of the timeline to skip; -1 when the director was started from outside.</param>
    public virtual void StartPlay(float time_pass)
    {
        CheckInit();
        PlayEnded = false;
        SceneObject.SetActive(true);
    }

    public override void StopPlay()
    {
        if (_pd != null)
            _pd.Stop();
        base.StopPlay();
    }

    public bool IsTimelinePlaying() => _pd != null && _pd.IsPlaying;

    public virtual void PlayEndHandler(TimelineDirector director)
    {
        PlayEnded = true;
        clearAllRunningMarkers();

        // Taken first, since it may well start the next play with a callback of its own.
        Action? callback = endCallback;
        endCallback = null;
        callback?.Invoke();
    }

    /// <summary>The target's look, or for any other usage what effects are to follow.</summary>
    public virtual Behaviour? GetAppear2(AppearUsage usage) => AppearOf(target, usage);

    protected static Behaviour? AppearOf(Behaviour? entity, AppearUsage usage)
    {
        if (entity == null)
            return null;

        return usage == AppearUsage.Body ? entity.GetInChildren<EntityAppear>() : entity.GetInChildren<AlignAppear>().OrNull() ?? entity;
    }

    protected virtual void PausedHandler(TimelineDirector director) => StopPlay();

    protected virtual void PlayedHandler(TimelineDirector director) => StartPlay(-1);

    /// <summary>Scripts may run it too, to let go of the director before the object goes.</summary>
    [Script]
    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveEvent();
    }
}
