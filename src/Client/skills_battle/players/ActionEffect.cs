namespace vexa_anim.playable;

/// <summary>Plays its object's timeline as a plain effect, which stays where it is and ends with the timeline.</summary>
[Script]
[Requires(typeof(TimelineDirector))]
public sealed class ActionEffect : AttachmentEffect
{
    /// <summary>Only <see cref="WrapMode.Loop"/> makes a difference.</summary>
    public WrapMode wrap;

    private TimelineDirector? _pd;

    public void CheckInit()
    {
        if (_pd == null)
            _pd = PlayableUtils.InitDirector(this, is_skill: false);
    }

    public override void StartPlay() => StartPlay(0);

    /// <param name="pass_time">How many seconds of it to skip.</param>
    public void StartPlay(float pass_time)
    {
        CheckInit();
        SceneObject.SetActive(true);
        if (_pd == null)
            return;

        _pd.Stop();
        _pd.UsesUnscaledTime = false;
        _pd.InitialTime = pass_time;
        if (wrap == WrapMode.Loop && _pd.Duration > 0)
        {
            _pd.Loops = true;
            _pd.InitialTime %= _pd.Duration;
        }

        _pd.Play();
    }

    public override void StopPlay()
    {
        target = null;
        if (_pd != null)
            _pd.Stop();
        if (!IsDestroyed)
            SceneObject.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (_pd != null && !_pd.IsPlaying)
            SceneObject.SetActive(false);
    }
}
