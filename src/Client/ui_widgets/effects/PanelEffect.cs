using standard;

namespace fast_ui;

/// <summary>Plays a panel's show, hide and custom timelines on the director beside it, and calls back when one is over.</summary>
public sealed class PanelEffect : Behaviour
{
    public TimelineAsset? anim_show;
    public TimelineAsset? anim_hide;
    public TimelineAsset? anim_custom_1;
    public TimelineAsset? anim_custom_2;
    public TimelineAsset? anim_custom_3;
    public TimelineDirector? _pd;

    private float _start_time;
    private Action? _stop_cb;

    /// <summary>Of the current animation, in seconds.</summary>
    public double Duration { get; private set; }

    /// <summary>The one on the object, or else on its first child.</summary>
    public static PanelEffect? Find(SceneObject go) =>
        go.Get<PanelEffect>().OrNull() ?? (go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).Get<PanelEffect>() : null);

    public void PlayShow(Action? callback) => PlayAnim(anim_show, callback);

    public void PlayHide(Action? callback) => PlayAnim(anim_hide, callback);

    public void PlayCustom(int idx, Action? callback) =>
        PlayAnim(idx switch { 1 => anim_custom_1, 2 => anim_custom_2, _ => anim_custom_3 }, callback);

    /// <summary>
    /// Plays a timeline from its start, and drops the callback of the one before. The new callback runs once, in the first late
    /// update after the timeline's length has passed in real time or the director has stopped; so in the next one, with nothing
    /// to play.
    /// </summary>
    public void PlayAnim(TimelineAsset? asset, Action? callback)
    {
        _start_time = AppTime.unscaledTime;
        _stop_cb = callback;
        if (_pd == null)
        {
            _pd = Get<TimelineDirector>();
            if (_pd == null)
                return;

            _pd.PlaysOnCreate = false;
        }

        _pd.Stop();
        if (asset == null)
            return;

        _pd.Timeline = asset;
        Duration = _pd.Duration;
        _pd.Play();

        // Or the panel would be drawn once as it was before the animation.
        _pd.Evaluate();
    }

    protected override void OnCreate()
    {
        if (_pd != null)
            Duration = _pd.Duration;
    }

    protected override void OnLateUpdate()
    {
        if (_pd == null || !_pd.IsPlaying || AppTime.unscaledTime - _start_time >= Duration)
            standard.EventUtils.InvokeAndClear(ref _stop_cb);
    }
}
