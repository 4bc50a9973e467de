using System.Collections;
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_effect;

namespace vexa_anim.playable;

/// <summary>How an <see cref="EffectFly"/> gets to its target.</summary>
[Script]
public enum FlyMode
{
    /// <summary>Straight to the target point.</summary>
    Line,

    /// <summary>The same as <see cref="ToTarget"/>.</summary>
    Missile,

    /// <summary>In an arc to the target point.</summary>
    Throw,

    /// <summary>After the target object.</summary>
    ToTarget,

    /// <summary>Along the shape of a path, fitted between the start and the target.</summary>
    ByPath,
}

/// <summary>
/// An effect that flies to a point or an object, and stops when it is there. What it is asked on the way, to hop on, to miss or
/// to fall into a vortex, takes effect in its next frame.
/// </summary>
[Script]
public sealed partial class EffectFly : EffectPlayer, ISkillPlayer
{
    private const int LingerMilliseconds = 3000;

    /// <summary>In units a second.</summary>
    public static float toVortexSpeed = 150;

    /// <summary>The scale at which an effect arrives in a vortex.</summary>
    public static float toVortexScale = 0.5f;

    // Kept here by the scripts.
    public static float targetSpeed;
    public static Vector3 targetMoveDir;

    public FlyMode mode;

    /// <summary>In units a second.</summary>
    public float speed = 10;

    /// <summary>After the flight it stays for a while with its emission off, for its particles to die out.</summary>
    public bool delay_hide2;

    public Vector3 tar_pos;
    public Transform? tar_obj;

    /// <summary>How far above the target object a flight along a path aims.</summary>
    public float height;

    public SmoothPath? fly_path;
    public IPlaySkillContext? _ctx;

    /// <summary>Called at each arrival. It can set a new target and ask for a <see cref="restart"/>.</summary>
    public Action? preFlyEndCallback;

    /// <summary>Called when the whole flight is over, arrived or not, unless the effect was stopped before.</summary>
    public Action? flyEndCallback;

    /// <summary>Called once, when the effect goes idle: from then on the pool may give it to someone else.</summary>
    internal Action? StoppedCallback;

    private Task? _task;

    // What a flight's routine runs as it leaves, made with the effect rather than at a flight, and bound to a method that
    // is not virtual, which the runtime need not look up (see the fader's handler in EffectPlayer).
    private readonly Action _stopPlay;
    private DoShoot? _shoot;
    private int _index;
    private ParticlePlayer? _pp;

    private bool _isRestart;
    private bool _isMiss;
    private bool _isMeetVortex;
    private Vector3 _meetVortexDir;
    private Vector3? _scaleBeforeVortex;

    public EffectFly() => _stopPlay = EndFlight;

    public IPlaySkillContext? PlaySkill => _ctx;

    internal bool IsFlying => _task is { IsRunning: true };

    /// <summary>Starts the flight of an active effect. One under way is sent on with <see cref="restart"/>.</summary>
    /// <param name="index">The number of the shot, for the skill's context.</param>
    public void StartFly(DoShoot? shoot, int index)
    {
        PrepareFlight().Start(Fly(shoot, index));
    }

    /// <summary>Makes what every flight runs on, so that the first one finds it made.</summary>
    internal Task PrepareFlight() => _task ??= new Task(auto_run: true);

    /// <summary>Has it fly on from where it is to the target that is set now.</summary>
    public void restart() => _isRestart = true;

    /// <summary>Has a chase give up, and fly on to where its target last was.</summary>
    public void setMiss() => _isMiss = true;

    /// <summary>Has a straight flight or a chase swirl into a vortex, setting off along <paramref name="dir"/>.</summary>
    public void onMeetVortex(Vector3 targetPos, Vector3 dir) => (tar_pos, _meetVortexDir, _isMeetVortex) = (targetPos, dir, true);

    public override void StartPlay() => throw new InvalidOperationException("请调用 StartFly");

    public override void StopPlay()
    {
        (tar_obj, _shoot, _ctx) = (null, null, null);
        _isRestart = _isMiss = _isMeetVortex = false;

        // Going inactive ends the flight, which comes here again: that must not begin another fade.
        if (!IsDestroyed && SceneObject.IsActiveSelf)
            base.StopPlay();
    }

    protected override void OnDisable()
    {
        _task?.Stop();
        if (_scaleBeforeVortex is { } scale)
            Transform.LocalScale = scale;
        _scaleBeforeVortex = null;
        EventUtils.InvokeAndClear(ref StoppedCallback);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        (tar_obj, _task, _shoot, _ctx) = (null, null, null, null);
        base.OnDestroy();
    }

    private IEnumerator Fly(DoShoot? shoot, int index)
    {
        (_isRestart, _shoot, _index) = (false, shoot, index);
        _ctx = shoot == null ? null : shoot.PlaySkill;
        Task.SetLeave(_stopPlay);
        if (delay_hide2)
            SetParticles(true);

        // Stepped within this routine rather than called as a routine of its own: a call made the task a frame for it, and
        // the call's answer was boxed as it was yielded, in the frame of every shot.
        if (FlightOfMode() is { } flight)
        {
            while (flight.MoveNext())
                yield return flight.Current;
        }

        flyEndCallback?.Invoke();
        if (delay_hide2 && !IsDestroyed)
        {
            SetParticles(false);
            yield return LingerMilliseconds;
        }
    }

    private void EndFlight() => StopPlay();

    private IEnumerator? FlightOfMode() => mode switch
    {
        FlyMode.Line => FlyStraight(arc: 0),
        FlyMode.Throw => FlyStraight(ThrowHeight),
        FlyMode.Missile or FlyMode.ToTarget => Chase(),
        FlyMode.ByPath => FindPath().OrNull() is { } path ? FlyByPath(path) : FlyAsMissile(),
        _ => null,
    };

    private void SetParticles(bool on)
    {
        if (_pp == null)
            _pp = SceneObject.GetOrAddComponent<ParticlePlayer>();
        _pp.SetPlay(on);
    }

    /// <summary>Reports the end of a leg, and says whether another was asked for.</summary>
    private bool ArriveAndGoOn()
    {
        preFlyEndCallback?.Invoke();
        return _isRestart;
    }

    private bool TakeRestart()
    {
        bool asked = _isRestart;
        _isRestart = false;
        return asked;
    }

    private void FaceAndMoveTo(Vector3 position)
    {
        Transform.LookAt(position);
        Transform.Position = position;
    }
}
