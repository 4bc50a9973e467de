/*
 * Turns the battle library's per-frame snapshots into add, update and remove calls on the
 * BattleFieldBulletProcessor of the same object. Each late update reads a snapshot into the
 * per-frame collections, reports the bullets in it, then reports those that it no longer holds.
 * The dictionary of known bullets carries the state from one frame to the next. A new battlefield,
 * a new script environment or disabling the component reports the known bullets as removed and
 * starts afresh.
 */
using Battlelib;
using ScriptHost;
using standard;

/// <summary>
/// Compares each frame's snapshot of a battlefield with the bullets it knows, and tells its processor which were added,
/// moved and removed.
/// </summary>
public sealed class BattleFieldBulletController : Behaviour
{
    public uint battleFieldId;

    private readonly List<BulletSnapshotExtend> _currentFrameBulletSnapshots = [];
    private readonly Dictionary<uint, ShooterSnapshot> _currentFrameShooterSnapshotDict = [];
    /// <summary>
    /// Last reported state of each live bullet by Guid; its AddFrame tells which snapshot last held
    /// the bullet.
    /// </summary>
    private readonly Dictionary<ulong, BulletSnapshotExtend> _allBulletSnapshotDict = [];
    private uint _lastBattleFieldId;
    /// <summary>
    /// Frame of the last snapshot read. It stays as it is when there is no snapshot, so that the
    /// bullets known then are not taken for gone.
    /// </summary>
    private uint _currentFrameId;
    private LuaEnv? _luaEnv;
    private BattleFieldBulletProcessor? _processor;

    public BattleFieldBulletProcessor? Processor => _processor;

    /// <summary>
    /// With null, the known bullets are removed and no snapshot is read until an environment is
    /// set.
    /// </summary>
    public void SetLuaEnv(LuaEnv? state)
    {
        _luaEnv = state;
        ClearAllData();
    }

    /// <summary>
    /// Knows only the shooters of the latest read; false if the id is not among them.
    /// </summary>
    public bool GetShooterSnapshot(uint shooterId, out ShooterSnapshot shooter) =>
        _currentFrameShooterSnapshotDict.TryGetValue(shooterId, out shooter);

    protected override void OnEnable()
    {
        // The processor has to be in place before SetLuaEnv, whose clearing reports through it.
        _processor = SceneObject.GetOrCreateComponent<BattleFieldBulletProcessor>();
        _processor.Controller = this;
        // An environment that was set earlier is kept; the hosted one only fills the gap.
        if (_luaEnv is null && LuaManager.LuaEnv is { } hosted)
            SetLuaEnv(hosted);
    }

    protected override void OnDisable() => ClearAllData();

    protected override void OnLateUpdate()
    {
        if (battleFieldId != _lastBattleFieldId)
        {
            ClearAllData();
            // Has to follow ClearAllData, which sets this id to 0; the other way round, each frame
            // would clear again.
            _lastBattleFieldId = battleFieldId;
        }

        // After a failed read the reports below still run, with what was read until then.
        try
        {
            ReadSnapshot();
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }

        // Live bullets go first: this stamps them with the current frame, by which the next call
        // tells the gone ones.
        ReportLiveBullets();
        ReportGoneBullets();
    }

    /// <summary>
    /// Reports before it clears, so that the processor can drop what it shows for each bullet.
    /// </summary>
    private void ClearAllData()
    {
        foreach (BulletSnapshotExtend bullet in _allBulletSnapshotDict.Values)
            Report(null, bullet);

        _allBulletSnapshotDict.Clear();
        _currentFrameBulletSnapshots.Clear();
        _currentFrameShooterSnapshotDict.Clear();
        _currentFrameId = _lastBattleFieldId = 0;
    }

    private unsafe void ReadSnapshot()
    {
        _currentFrameBulletSnapshots.Clear();
        _currentFrameShooterSnapshotDict.Clear();
        if (_luaEnv is null)
            return;

        BattleSnapshot* snapshot = BattlelibUtils.TakeSnapshot(battleFieldId, SnapshotTypes.Shooter | SnapshotTypes.Bullet);
        // The release runs even if Read throws, and also when the snapshot is null.
        try
        {
            if (snapshot != null)
                Read(*snapshot);
        }
        finally
        {
            BattlelibUtils.ReleaseSnapshot(snapshot);
        }
    }

    private unsafe void Read(in BattleSnapshot snapshot)
    {
        _currentFrameId = snapshot.frameId;
        // A null pointer counts as an empty list, here and for the shooters.
        foreach (BulletSnapshot bullet in snapshot.bulletPtr != null ? snapshot.Bullets : [])
            _currentFrameBulletSnapshots.Add(new BulletSnapshotExtend(bullet, _currentFrameId));
        foreach (ShooterSnapshot shooter in snapshot.shooterPtr != null ? snapshot.Shooters : [])
            _currentFrameShooterSnapshotDict[shooter.id] = shooter;
    }

    private void ReportLiveBullets()
    {
        foreach (BulletSnapshotExtend bullet in _currentFrameBulletSnapshots)
        {
            // A Guid seen for the first time has no previous state and so is an add; a second
            // entry with the same Guid in one snapshot becomes an update of the first.
            Report(bullet, _allBulletSnapshotDict.TryGetValue(bullet.Guid, out BulletSnapshotExtend known) ? known : null);
            // Stored even if the report failed, so a failed add is not repeated: the next frame
            // reports an update.
            _allBulletSnapshotDict[bullet.Guid] = bullet;
        }
    }

    private void ReportGoneBullets()
    {
        // Guids are collected first and removed after the loop, so that the dictionary does not
        // change while it is walked.
        using var loan = ListPool<ulong>.Borrow(out List<ulong> gone);
        foreach (BulletSnapshotExtend bullet in _allBulletSnapshotDict.Values)
        {
            // A bullet last seen in frame 41 keeps 41; once frame 42 is read without it, the two
            // differ and it is removed.
            if (bullet.AddFrame == _currentFrameId)
                continue;

            Report(null, bullet);
            gone.Add(bullet.Guid);
        }

        foreach (ulong guid in gone)
            _allBulletSnapshotDict.Remove(guid);
    }

    /// <summary>One bullet's failure must not cost the others their reports.</summary>
    private void Report(BulletSnapshotExtend? current, BulletSnapshotExtend? previous)
    {
        try
        {
            switch (current, previous)
            {
                case ({ } added, null): _processor.OrNull()?.OnBulletAdd(added); break;
                case ({ } moved, { } old): _processor.OrNull()?.OnBulletUpdate(moved, old); break;
                case (null, { } removed): _processor.OrNull()?.OnBulletRemove(removed); break;
            }
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }
}
