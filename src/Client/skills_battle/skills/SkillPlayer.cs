using standard;
using vexa_effect;
using vexa_effect.sound;

namespace vexa_anim.playable;

/// <summary>
/// Plays a skill with one destination and no bullet data. The inherited target is the caster; the <see cref="ProgramNode"/>s
/// below it do the rest.
/// </summary>
public sealed partial class SkillPlayer : AttachmentEffect, IMarkerReceiver, ISkillTimeProvider, ISkillPlayer, ISoundConfig
{
    [Script] public static bool PlayUnlock;
    [Script] public static bool PlayCombo;

    /// <summary>The fight moments, by the name of the skill's object.</summary>
    private static readonly Dictionary<string, float[]> s_ldfts = [];

    /// <summary>The latest end of the particle clips that this play has started, in seconds.</summary>
    [Script] public float particle_end;

    private readonly List<CheckEndMarker> _runningCheckEndMarkers = [];
    private TimelineDirector? _pd;
    private float _time_unlock;
    private List<DoShoot>? _shoots;
    private List<ProgramNode>? _nodes;
    private SkillCameraPlayer? _scp;
    private MoveRolePos? _mrp;
    private AnimRoleMove? _arm;
    private State _state;

    /// <summary>For the scripts to subscribe to. The client does not raise it.</summary>
    [Script]
    public static event Action<SkillPlayer, CameraShake>? OnCameraShake
    {
        add => CameraShakeListeners += value;
        remove => CameraShakeListeners -= value;
    }

    public enum State
    {
        None = 0,
        Playing = 1,
        Hiding = 2,
    }

    [Script]
    public IPlaySkillContext? PlaySkill { get; set; }

    /// <summary>True from the first start on.</summary>
    [Script]
    public override bool IsPlaying => _state != State.None;

    [Script]
    public float TimeUnlock => _time_unlock;

    [Script]
    public float CurTime => _pd == null ? 0 : (float)_pd.Time;

    public bool IsImportant => PlaySkill?.IsSoundImportant ?? false;

    /// <summary>The game time at which the skill's own clock was 0.</summary>
    internal float TimeStart { get; private set; }

    /// <summary>The game time at which the particles of the play that was stopped last are over.</summary>
    internal float TimeHide { get; private set; }

    private static Action<SkillPlayer, CameraShake>? CameraShakeListeners { get; set; }

    [Script]
    public void CheckInit()
    {
        if (_pd != null)
            return;

        _pd = PlayableUtils.InitDirector(this, is_skill: true);
        _time_unlock = PlayableUtils.UnlockTime;
    }

    [Script]
    public override void StartPlay() => StartPlay(0);

    /// <param name="time_pass">Seconds into the skill.</param>
    [Script]
    public void StartPlay(float time_pass)
    {
        CheckInit();
        SceneObject.SetActive(true);
        particle_end = 0;
        if (_pd != null)
        {
            _pd.Stop();
            _pd.InitialTime = time_pass;
            _pd.Play();
        }

        (_state, TimeStart) = (State.Playing, Time.Now - time_pass);
    }

    /// <summary>The object stays active, for its particles to die down.</summary>
    [Script]
    public override void StopPlay()
    {
        if (_pd != null)
            _pd.Stop();
        TimeHide = TimeStart + particle_end;

        // Of the running markers, this player has started only the effects.
        foreach (CheckEndMarker marker in _runningCheckEndMarkers)
            (marker as CustomEffect).OrNull()?.TakeEnd();
        _runningCheckEndMarkers.Clear();
    }

    [Script]
    public void OnMarker(TimelineDirector director, TimelineMarker? marker)
    {
        if (marker.OrNull() is CustomEffect effect)
            effect.TakeStart(effect, target, toEntity);
        else if (marker.OrNull() is PauseAnim pause)
            PlaySkill?.OnPause(pause);

        if (marker.OrNull() is CheckEndMarker running)
            _runningCheckEndMarkers.Add(running);
    }

    [Script]
    public object? GetConfig() => null;

    /// <summary>The seconds at which the skill's hit boxes appear. Skills of one name share the answer.</summary>
    [Script]
    public float[] GetDoFightTimes()
    {
        if (s_ldfts.TryGetValue(Name, out float[]? known))
            return known;

        CheckInit();
        if (_pd == null)
            return [];

        using var loan = ListPool<float>.Borrow(out List<float> times);
        PlayableUtils.GetDoFightTimes(_pd, times);
        return s_ldfts[Name] = [.. times];
    }

    public void AddShoot(DoShoot ds)
    {
        _shoots ??= [];
        if (!_shoots.Contains(ds))
            _shoots.Add(ds);
    }

    [Script]
    public SkillCameraPlayer? GetCameraPlayer() => FindNode(ref _scp);

    [Script]
    public MoveRolePos? GetMoveRolePos() => FindNode(ref _mrp);

    [Script]
    public AnimRoleMove? GetAnimRoleMove() => FindNode(ref _arm);

    /// <summary>Takes the place of the alignment: a skill does not follow its caster.</summary>
    protected override void OnLateUpdate()
    {
        ExpireSelfEffect();
        for (int i = 0; i < _runningCheckEndMarkers.Count; i++)
        {
            if (_runningCheckEndMarkers[i].CheckEnd(Time.RealSinceStart))
            {
                _runningCheckEndMarkers.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>Unlike other attachments, it keeps its caster.</summary>
    protected override void OnDisable()
    {
    }

    private T? FindNode<T>(ref T? cached) where T : ProgramNode
    {
        if (cached != null)
            return cached;

        _nodes ??= [.. GetAllInChildren<ProgramNode>(includeInactive: true)];
        return cached = (T?)_nodes.Find(static node => node.OrNull() is T);
    }
}
