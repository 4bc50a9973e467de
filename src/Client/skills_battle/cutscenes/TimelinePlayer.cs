using System.Globalization;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim.playable;

/// <summary>Plays a cut-scene with up to three actors, and tells the camera controller when it starts and ends.</summary>
[Script]
public sealed class TimelinePlayer : TimelinePlayerBase
{
    /// <summary>How long the changes of camera take in a cut-scene.</summary>
    internal const float BlendSeconds = 2;

    private const int ActorCount = 3;
    private const string DefaultAction = "fly";

    /// <summary>Gets the seconds that were left when a <see cref="CameraResume"/> marker ended the timeline.</summary>
    public static Action<float>? onCameraResume;

    public static Action? onTimelineStart;
    public static Action? onTimelineEnd;

    public Behaviour? target2;
    public Behaviour? target3;
    public SceneObject? logPositionObj;

    public override void StartPlay(float time_pass)
    {
        if (_pd != null)
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"StartPlay {_pd.Duration:G15}"));

        base.StartPlay(time_pass);
        if (_pd != null)
        {
            _pd.InitialTime = Math.Max(time_pass, 0);
            _pd.Play();
            _pd.Graph?.Speed = 1;
        }

        for (int index = 1; index <= ActorCount; index++)
            playDefaultAction(index);
        EventUtils.SafeInvoke(onTimelineStart);
        SetCameraBlend(BlendSeconds);
    }

    public void playDefaultAction(int index)
    {
        if (AppearOf(ActorAt(index), AppearUsage.Body).OrNull() is { } appear
            && appear.GetInChildren<Animator>().OrNull() is { } animator)
            animator.Play(DefaultAction, 0, 0);
    }

    public override EntityAppear? GetAppear(AppearUsage usage) =>
        TakeActor().OrNull() is IEntityAppearOwner owner ? owner.GetAppear(usage) : null;

    public override Behaviour? GetAppear2(AppearUsage usage) => AppearOf(TakeActor(), usage);

    public override void PlayEndHandler(TimelineDirector director)
    {
        base.PlayEndHandler(director);
        EventUtils.SafeInvoke(onTimelineEnd);
        (endCallback, posOffset) = (null, Vector3.Zero);
    }

    public override void OnMarker(TimelineDirector director, TimelineMarker? marker)
    {
        base.OnMarker(director, marker);
        switch (marker.OrNull())
        {
            case CameraResume when onCameraResume is not null && _pd != null:
                EventUtils.SafeInvoke(onCameraResume, (float)(_pd.Duration - _pd.Time));
                StopPlay();
                break;
            case CameraDontBlend cuts:
                cuts.TakeStart(null, null, null);
                break;
            case CameraDontBlendEnd:
                markTypeEnd(typeof(CameraDontBlend));
                break;
        }
    }

    internal static void SetCameraBlend(float seconds)
    {
        if (Camera.Main.OrNull() is { } camera && camera.SceneObject.TryGet(out CameraBrain? brain))
            brain.DefaultBlend.Seconds = seconds;
    }

    // A cut-scene may be paused and resumed without ending or starting over.
    protected override void PlayedHandler(TimelineDirector director)
    {
    }

    protected override void PausedHandler(TimelineDirector director)
    {
    }

    /// <summary>With nothing to follow it stays where it is, and is not put out of sight.</summary>
    protected override void OnLateUpdate()
    {
        if (_pd != null)
            AlignToTarget(target != null ? target.Transform : bind_trans);
    }

    private Behaviour? ActorAt(int index) => index switch
    {
        2 => target2,
        3 => target3,
        _ => target,
    };

    /// <summary>An index that a clip or a marker has set serves one lookup.</summary>
    private Behaviour? TakeActor()
    {
        Behaviour? actor = ActorAt(curTargetIndex);
        curTargetIndex = 1;
        return actor;
    }
}
