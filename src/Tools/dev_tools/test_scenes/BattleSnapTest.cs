using BattleSnap;

/// <summary>Runs a test battlefield in the <see cref="BattleSnapManger"/> beside it, with the gizmos on.</summary>
[Requires(typeof(BattleSnapManger))]
public sealed class BattleSnapTest : TestSceneOwner
{
    // Below the folder of the loose scripts.
    public string utilsFile = "", battlefieldFile = "";

    /// <summary>The hit spheres to draw.</summary>
    public List<UnitColliderConfig> colliders = [];

    protected override void OnReady()
    {
        BattleSnapManger harness = Get<BattleSnapManger>()!;
        harness.utilsFile = ScriptFolder + utilsFile;
        harness.LoadLua(ScriptFolder + battlefieldFile);
        colliders.ForEach(sphere => harness.AddUnitColider(sphere.unitId, sphere));
        Gizmos.Enabled = true;
    }
}
