using System.Linq;

namespace vexa_anim.playable;

/// <summary>
/// Plays a skill that shoots. Its timeline's <see cref="Bullet"/> markers say when and how; the scripts say at whom, and hear of
/// each bullet's creation and hits by its id. The inherited target is the shooter.
/// </summary>
public sealed partial class SkillEditor : TimelinePlayerBase
{
    /// <summary>The <see cref="bulletFlyType"/> under which a bullet follows its target.</summary>
    internal const int AimHoming = 0;

    /// <summary>The <see cref="bulletFlyType"/> under which a bullet flies <see cref="attackDis"/> far, hit or not.</summary>
    internal const int AimFixedRange = 1;

    /// <summary>The most bullet players that a skill keeps for its next plays.</summary>
    private const int MostIdlePlayers = 16;

    /// <summary>The effects of the single bullets that are in flight.</summary>
    [Script, NotStored] public List<EffectFly> bulletList = [];

    [Script] public Action<int, Transform?>? bulletCreateCallback;
    [Script] public Action<int>? hitCallback;

    // Only the scripts read these.
    [Script] public double _stopTime;
    [Script] public Vector3 targetPos;
    [Script, NotStored] public List<Behaviour> targetList = [];
    [Script] public bool isVedazuSkill;

    /// <summary>Replaces the speed of each marker that fires, unless it is -1.</summary>
    [Script] public float bulletSpeed = BulletPlayerBase.MarkerSpeed;

    [Script, NotStored] public List<BulletPlayerBase> _bulletPlayers = [];

    /// <summary>Leaves <see cref="_bulletPlayers"/> after the next step.</summary>
    [Script, NotStored] public BulletPlayerBase? _tobeDel;

    [Script] public bool isPauseContinue;

    /// <summary>0 follows the target, 1 flies a fixed range towards it, anything else flies to where it was.</summary>
    [Script] public int bulletFlyType;

    [Script] public float attackDis = 160;

    /// <summary>The scripts move the single bullets themselves, except those with a path.</summary>
    [Script] public bool useBulletDataPos;

    [Script] public bool ignoreEditorBullet;

    /// <summary>What is still to be fired, by the number of the marker, from 1.</summary>
    [Script, NotStored] public Dictionary<int, List<BulletData>> bulletGroups = [];

    private readonly Dictionary<int, BulletPlayerBase> _allBulletPlayer = [];

    /// <summary>The markers that were reached before they had data.</summary>
    private readonly Dictionary<int, Bullet> _waitDataBullets = [];

    /// <summary>The lists of fired groups, and this skill's own data that has been fired, for the next plays.</summary>
    private readonly Stack<List<BulletData>> _spareGroups = [];

    private readonly Stack<BulletData> _spareData = [];

    /// <summary>The players of this frame's step, whose callbacks may change <see cref="_bulletPlayers"/>.</summary>
    private readonly List<BulletPlayerBase> _stepping = [];

    /// <summary>Every player that this play has fired with, which may be used again once the play is over.</summary>
    private readonly List<BulletPlayerBase> _firedPlayers = [];

    /// <summary>The players of earlier plays that are free to fire again.</summary>
    private readonly List<BulletPlayerBase> _idlePlayers = [];

    // Made once, rather than at every bullet.
    private Action<BulletPlayerBase>? _onBulletCreated, _onBulletHit;

    private int _bulletIndex;
    private float _playSpeed = 1;
    private Matrix4x4 _mat;

    [Script]
    public float PlaySpeed
    {
        get => _playSpeed;
        set
        {
            if (value == _playSpeed)
                return;

            _playSpeed = value;
            ApplyPlaySpeed();
        }
    }

    [Script]
    public override void StartPlay(float time_pass) => StartPlay(time_pass, clearData: true);

    /// <param name="time_pass">Seconds into the skill. If it is negative, the director is left to start by itself.</param>
    /// <param name="clearData">Forgets the bullet data that has been added so far, and ends the beams.</param>
    [Script]
    public void StartPlay(float time_pass, bool clearData)
    {
        // The play before ends first, or its end would be taken for that of this one.
        bool starts = time_pass >= 0;
        if (starts && _pd != null)
            _pd.Stop();

        base.StartPlay(time_pass);
        (_bulletIndex, isPauseContinue) = (0, false);
        if (clearData)
        {
            ClearGroups();
            ForgetPlayersAndMarkers();
        }

        if (_pd == null)
            return;

        _pd.InitialTime = starts ? time_pass : 0;
        if (starts)
            _pd.Play();
        ApplyPlaySpeed();
    }

    [Script]
    public override void StopPlay()
    {
        base.StopPlay();
        Dispose();
    }

    [Script]
    public void pausePlayer(bool isPause)
    {
        if (_pd == null)
            return;

        if (isPause)
            _pd.Pause();
        else if (!IsPlayEnd)
            _pd.Play();
    }

    [Script]
    public bool hasBullet() =>
        _pd != null && _pd.Timeline != null
            && _pd.Timeline.OutputTracks.Any(track => track.Markers.Any(marker => marker.OrNull() is Bullet));

    [Script]
    public void addTarget(Behaviour? mono)
    {
        if (mono == null)
            EngineLog.Error(".....skillEditor.....addTarget...mono = null");
        else
            targetList.Add(mono);
    }

    [Script]
    public void clearTargets() => targetList.Clear();

    [Script]
    public override void OnMarker(TimelineDirector director, TimelineMarker? marker)
    {
        base.OnMarker(director, marker);
        if (!ignoreEditorBullet && marker.OrNull() is Bullet bullet)
            OnBulletMarker(bullet);
    }

    // The director does not start or stop a skill: only the scripts do.
    protected override void PlayedHandler(TimelineDirector director)
    {
    }

    protected override void PausedHandler(TimelineDirector director)
    {
    }

    protected override void OnCreate()
    {
        CheckInit();
        if (_pd != null && _pd.PlaysOnCreate)
            StartPlay(-1, clearData: true);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();

        _stepping.Clear();
        _stepping.AddRange(_bulletPlayers);
        foreach (BulletPlayerBase player in _stepping)
            player.Update();
        _stepping.Clear();

        if (_tobeDel is not null)
            _bulletPlayers.Remove(_tobeDel);
        _tobeDel = null;
    }

    /// <summary>A skill does not follow its shooter.</summary>
    protected override void OnLateUpdate()
    {
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        clearTargets();
    }

    private void ApplyPlaySpeed()
    {
        if (_pd.OrNull() is { IsPlaying: true, Graph: { } graph })
            graph.Speed = _playSpeed;
    }
}
