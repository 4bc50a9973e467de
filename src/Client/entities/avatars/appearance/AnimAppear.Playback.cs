using resource;
using standard;

namespace vexa_anim;

// Turns the records of the play list into clips on the framework.
public sealed partial class AnimAppear
{
    internal const float FadeTime = 0.15f;

    /// <summary>Loops above this layer keep time with all other avatars.</summary>
    private const int LastOwnPhaseLayer = 1;

    private static readonly List<PlayRecord> s_no_records = [];

    [NotStored] public bool DumpGetClipName;

    private readonly Dictionary<string, IAssetBundle?> _abs = [];
    private PlayList? _play_list;
    private ClipPlayer? _anim;

    /// <summary>The bundle that names the clips: that of the build under way, else of the one in sight.</summary>
    private AnimBundle? _get_clip;

    private ActionAdjustType? _act_adjust_out;
    private bool _has_play_anim;
    private bool _has_report_lost_clip;
    private float? _pause_anim_expire;

    public ClipPlayer? Anim => _anim;

    /// <summary>Null before <see cref="Init"/>.</summary>
    public PlayList? PlayList => _play_list;

    /// <summary>The game time from which loops count, so that they keep their phase from build to build.</summary>
    public float LoopStartTime { get; set; }

    public bool IsPauseAnim => _pause_anim_expire is not null;

    /// <summary>The adjust type that its body imposes, on itself and on its riders.</summary>
    public ActionAdjustType? ActionAdjustBody => _get_clip?.AdjustBody ?? ActionAdjustType.None;

    /// <summary>An adjust type imposed from outside, as by a mount.</summary>
    public ActionAdjustType? ActionAdjustOut
    {
        get => _act_adjust_out;
        set
        {
            if (value == _act_adjust_out)
                return;

            _act_adjust_out = value;
            _play_list?.ReplayActions();
        }
    }

    private List<PlayRecord> Records => _play_list?.Records ?? s_no_records;

    /// <summary>Requests the clip of a record. It starts late in the first frame in which it is there.</summary>
    public void PlayAction(PlayRecord rec)
    {
        rec.Clipname = GetClipName(rec.act2, rec.index);
        if (rec.Clipname is null)
            PlayAction_LostClip(rec);
        else
            (rec.Ab, rec.PlayFlag) = (GetBundle(rec.Clipname), PlayFlags.Loading);

        _part_anim?.PlayAction(rec);
    }

    /// <summary>Reports the first action without a clip. Few bodies have one for being hit on the move.</summary>
    public void PlayAction_LostClip(PlayRecord rec)
    {
        if (_has_report_lost_clip || rec.act2 == ActionTypeDetail.Hit_MoveWound)
            return;

        _has_report_lost_clip = true;
        EngineLog.Error($"PlayAction, 找不到动作! master:{_master}, rec:{rec}");
    }

    public string? GetClipName(ActionTypeDetail? act2, int index) => _get_clip?.GetClipName(act2, index, _act_adjust_out, DumpGetClipName);

    /// <summary>The bundle of a clip, which is held until the avatar is destroyed.</summary>
    public IAssetBundle? GetBundle(string clipname) =>
        _abs.TryGetValue(clipname, out IAssetBundle? ab) ? ab : _abs[clipname] = AnimBuilder.Pool.GetClipItem(clipname, this, _speed);

    /// <summary>Starts a loaded clip where it would be by now. One that is missing or already over stops its record.</summary>
    public void StartAnim(PlayRecord rec)
    {
        if (_anim == null || _play_list is null)
            return;

        if (rec.Clipname is not { } name
            || rec.Ab?.LoadAsset<AnimationClip>(name: null).OrNull() is not { } clip
            || GetStartTime(rec, clip.Length) is not { } time)
        {
            _play_list.StopAction(rec, stop_state: true);
            return;
        }

        if (rec.State?.Name != name)
            StopState(rec, is_start: true, stop_now: !rec.fade);

        ClipState state = _anim[name] ?? _anim.AddClip(clip, name);
        (state.Time, state.Layer, state.WrapMode) = (time, rec.layer, rec.wrap_mode);
        state.Speed = IsPauseAnim ? 0 : _play_list.GetSpeed(rec);

        // The first clip has nothing to fade in from.
        state.Weight = rec.fade && _has_play_anim ? 0 : 1;
        _has_play_anim = true;

        if (rec.stop_same_layer)
            _anim.CrossFade(name, FadeTime);
        else
            _anim.Blend(name, 1, FadeTime);
        (rec.PlayFlag, rec.State) = (PlayFlags.Playing, state);
    }

    /// <summary>Ends a record's clip, at once or by fading it out.</summary>
    public void StopState(PlayRecord rec, bool is_start, bool stop_now)
    {
        if (rec.State is not { Enabled: true } state)
            return;

        if (stop_now)
            state.Enabled = false;
        else if (_anim != null)
            _anim.Blend(state.Name, 0);
    }

    /// <summary>Freezes all clips for some seconds, also those that start meanwhile.</summary>
    public void PauseAnim(float duration)
    {
        _pause_anim_expire = AppTime.time + duration;
        foreach (PlayRecord rec in Records)
            rec.State?.Speed = 0;
    }

    public void UnpauseAnim()
    {
        _pause_anim_expire = null;
        foreach (PlayRecord rec in Records)
            rec.State?.Speed = _play_list?.GetSpeed(rec) ?? rec.speed;
    }

    /// <summary>Winds the first clip that plays on a layer to a time.</summary>
    public void SetActionTime(int layer, float time)
    {
        foreach (PlayRecord rec in Records)
        {
            if (rec is { PlayFlag: PlayFlags.Playing, State: { } state } && rec.layer == layer)
            {
                state.Time = time;
                return;
            }
        }
    }

    /// <summary>Poses the framework now.</summary>
    public void Sample()
    {
        if (_anim != null)
            _anim.Sample();
    }

    private float? GetStartTime(PlayRecord rec, float length)
    {
        if (rec.wrap_mode == WrapMode.Loop)
            return length > 0 ? (AppTime.time - (rec.layer <= LastOwnPhaseLayer ? LoopStartTime : 0)) % length : 0;

        float elapsed = AppTime.time - rec.time_start;
        return elapsed < length || rec.wrap_mode == WrapMode.ClampForever ? elapsed : null;
    }

    private void OnBuildAnim(ClipPlayer anim)
    {
        _anim = anim;

        // A framework that is taken over still plays its clips, and those must be stopped if the actions now have others.
        foreach (PlayRecord rec in Records)
        {
            if (rec.State is { } state && anim[state.Name] != state)
                rec.State = null;
        }

        _play_list?.SetAppear(this);
        _play_list?.ReplayActions();
        UpdatePlayback();
    }

    private void UpdatePlayback()
    {
        if (_anim == null)
            return;

        foreach (PlayRecord rec in Records)
        {
            if (rec is { PlayFlag: PlayFlags.Loading, Ab.IsDone: true })
                StartAnim(rec);
        }

        if (AppTime.time >= _pause_anim_expire)
            UnpauseAnim();
    }

    /// <summary>Leaves the list ready to be replayed by another avatar.</summary>
    private void EndPlayback()
    {
        foreach (PlayRecord rec in Records)
            (rec.PlayFlag, rec.Ab, rec.State) = (rec.PlayFlag == PlayFlags.None ? PlayFlags.None : PlayFlags.Wait, null, null);
        foreach (IAssetBundle? ab in _abs.Values)
            ab?.Release(this);

        _abs.Clear();
        _play_list?.ClearAppear(this);
        _pause_anim_expire = null;
    }
}
