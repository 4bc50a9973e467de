/*
 * Copies a snapshot of the test battlefield into three record lists on each gizmo pass, draws its
 * units' hit spheres and, if asked, logs its bullets. Nothing is drawn while battlefieldId is 0;
 * LoadLua sets it from the script. The hit spheres and camps are not in the snapshot:
 * AddUnitColider and ChangeUnitCamp gather them in AllColiders by unit id, which LoadLua empties
 * before it runs the scripts.
 */
using System.Globalization;
using System.Text;
using Battlelib;

namespace BattleSnap;

public sealed partial class BattleSnapManger : IGizmoSource
{
    public SnapshotTypes showTypes = SnapshotTypes.All;
    public Vector3 size = Vector3.One;
    public Color bullet_color = Color.Red, unit_color = Color.Green, transfrom_color = Color.White;
    public bool ShowTitle = true;

    /// <summary>Writes the bullets' positions to the log after each gizmo pass.</summary>
    public bool showLog;

    // The records of the last gizmo pass.
    [NotStored] public readonly List<TransformSnapshoot> allTransform = [];
    [NotStored] public readonly List<UnitSnapshot> AllUnits = [];
    [NotStored] public readonly List<BulletSnapshot> allBullets = [];

    [NotStored] public readonly Dictionary<int, UnitInfo> AllColiders = [];

    private readonly StringBuilder _dump_log = new();

    /// <summary>
    /// Adds an entry on a miss, so colliders and camps may arrive in either order, and drawing a
    /// unit without colliders leaves an empty entry too.
    /// </summary>
    public UnitInfo GetUnitInfo(int id) =>
        AllColiders.TryGetValue(id, out UnitInfo? info) ? info : AllColiders[id] = new UnitInfo { unitId = id };

    public void AddUnitColider(int id, UnitColliderConfig colider) => GetUnitInfo(id).colliderConfigs.Add(colider);

    public void ChangeUnitCamp(int id, BattleCampType type) => GetUnitInfo(id).camp = type;

    /// <summary>Items have no marker of their own: bullets show as effects, and units by their hit spheres.</summary>
    public void DrawItem(SnapshotTypes type, uint id, Vector3 position, Color color) { }

    public unsafe void OnDrawGizmos()
    {
        // Cleared ahead of the early returns, so that a missing battlefield leaves empty lists and
        // not the records of an earlier pass.
        allTransform.Clear();
        AllUnits.Clear();
        allBullets.Clear();
        if (battlefieldId == 0)
            return;

        BattleSnapshot* snapshot = BattlelibUtils.TakeSnapshot(battlefieldId, showTypes);
        if (snapshot == null)
            return;

        try
        {
            // The spans point into the library's memory, so the records are copied out before the
            // release below.
            allTransform.AddRange(snapshot->Transforms);
            allBullets.AddRange(snapshot->Bullets);
            AllUnits.AddRange(snapshot->Units);
            DrawHitSpheres();
            if (showLog)
                LogBullets(snapshot->frameId);
        }
        catch (Exception e)
        {
            EngineLog.Error($"update battle err:{e.Message} stack:{e.StackTrace}");
            // Stops further passes, and so a repeat of the error, until the id is set again.
            battlefieldId = 0;
        }
        finally
        {
            BattlelibUtils.ReleaseSnapshot(snapshot);
        }
    }

    private void DrawHitSpheres()
    {
        Gizmos.Color = Color.Blue;
        foreach (UnitSnapshot unit in AllUnits)
        {
            foreach (UnitColliderConfig sphere in GetUnitInfo((int)unit.id).colliderConfigs)
                Gizmos.DrawWireSphere(unit.position + sphere.offset, sphere.radius);
        }
    }

    private void LogBullets(uint frame)
    {
        _dump_log.Clear();
        foreach (BulletSnapshot bullet in allBullets)
        {
            // The invariant culture keeps the dot in decimals, since commas part the values: X 1.5
            // and Y 2 give "pos:1.5,2,".
            _dump_log.AppendLine(
                CultureInfo.InvariantCulture,
                $" framid:{frame} bullet:{bullet.id} shootid:{bullet.shooterId} pos:{bullet.position.X},{bullet.position.Y},");
        }

        if (_dump_log.Length > 0)
            EngineLog.Info(_dump_log.ToString());
    }
}
