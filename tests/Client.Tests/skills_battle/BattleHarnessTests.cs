/*
 * Runs the battle harness component on small Lua scripts and checks its bullets, pooled effects,
 * snapshots and gizmo drawing. The constructor lays out the script folders in a temporary folder,
 * starts the client, and only then adds the component and loads the battle script, which already
 * fires while it loads. Each client step advances the battle by one and brings the scene's bullets
 * in line with it. Snapshots taken from the battle library have to be closed again, which the
 * tests check through OpenSnapshots.
 */
using System.IO;
using Battlelib;
using BattleSnap;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

public sealed class BattleHarnessTests : IDisposable
{
    // Each shooter fires its bullet number 1, which lives for three steps. Only the first has an effect.
    private const string Battle = """
        battlefieldId = battlelib.create()
        battlelib.add_unit(battlefieldId, 9, 0, 0, 0)
        battlelib.add_transform(battlefieldId, 4, 1, 2, 3)
        for shooter = 1, 2 do
          battlelib.add_shooter(battlefieldId, shooter, 2, 100 + shooter)
          Fire(shooter)
        end
        function UpdateTestBattle() battlelib.step(battlefieldId, 1) end
        """;

    private readonly TestFiles _files = TestPools.CreateFiles();
    private readonly TempFolder _folder = new();
    private readonly TestClient _client;
    private readonly BattleSnapManger _harness;

    public BattleHarnessTests()
    {
        _files.Content.Write("effect/fx_shot/fx_shot.prefab", "{}");
        _client = TestPools.Start(_files);
        // The module search finds res_url beside the package folder, so both are placed in the
        // same temporary folder.
        _client.Engine.Host.Folders = _client.Engine.Host.Folders with { Package = _folder["package"] };
        _folder.Write("package/readme.txt", "");
        // Creates the global counter that the __index function in DB.lua raises.
        _folder.Write("res_url/share_assets/android/lua/LuaScripts/Logic/Game.lua", "lookups = 0");
        // The counted table stays empty, so each read of a bullet's config goes through __index
        // and is counted. Only 101 has an entry; the second shooter's 102 gives nil and therefore
        // a bullet without an effect.
        _folder.Write("res_url/share_assets/android/lua/MainGame/DB.lua", """
            local bullets = { [101] = { bulletEffect = { "fx_shot", "unused" } } }
            local counted = setmetatable({}, { __index = function(_, id) lookups = lookups + 1; return bullets[id] end })
            return { init = function(self) self.Bullet = counted end }
            """);
        _folder.Write("utils.lua", "function Fire(shooter) battlelib.fire(battlefieldId, shooter, 0, shooter, 0, 2, 0, 0, 3.5) end");
        _folder.Write("battle.lua", Battle);

        _harness = new SceneObject("Harness").Add<BattleSnapManger>();
        // Must be set before LoadLua, because the battle script calls Fire, defined in this file,
        // as soon as it runs.
        _harness.utilsFile = _folder["utils.lua"];
        _harness.LoadLua(_folder["battle.lua"]);
    }

    private IReadOnlyCollection<SceneBullet> Bullets => _harness.BulletController.Processor!.Bullets;

    public void Dispose()
    {
        // The client goes first, while the files and folders it works on still exist.
        _client.Dispose();
        _files.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void BulletsAppearMoveAndReturnToThePool()
    {
        _client.Step();
        // The guid holds the shooter in its upper 32 bits and the bullet number in the lower ones,
        // so shooter 2 with bullet 1 gives 8589934593.
        Assert.Equal([(1UL << 32) | 1, (2UL << 32) | 1], Bullets.Select(bullet => bullet.guid));
        var effect = Assert.Single(Bullets, bullet => bullet.effectPlayer != null).effectPlayer!;
        // The bullet starts at (0, 1, 0) and moves 2 along x per step: x is 2 after the first step
        // and 6 after the third. The fourth step removes it.
        Assert.Equal((true, new Vector3(2, 1, 0)), (effect.IsPlaying, effect.Transform.Position));

        _client.Step(2);
        Assert.Equal(new Vector3(6, 1, 0), effect.Transform.Position);
        _client.Step();
        Assert.Empty(Bullets);
        Assert.False(effect.IsPlaying);

        _harness.LuaEnv!.DoString("Fire(1) Fire(2)");
        _client.Step();
        // The same effect object must come back from the pool. The lookups stay at 2, one each for
        // 101 and 102, so even the missing config is asked for only once.
        Assert.Same(effect, Bullets.Single(bullet => bullet.shooterId == 1).effectPlayer);
        Assert.Equal(2, _harness.LuaEnv.Global.Get<int>("lookups"));
        Assert.Equal(0, BattleLibrary.OpenSnapshots);
    }

    [Fact]
    public void LoadingAgainRemovesTheBulletsAndDisposesTheOldState()
    {
        _client.Step();
        LuaEnv old = _harness.LuaEnv!;
        _harness.LoadLua(_folder["battle.lua"]);

        // Checked before any step: loading alone must dispose the old Lua state, clear the bullets
        // and set the frame number back to 0.
        Assert.Equal((true, 0, 0), (old.IsDisposed, Bullets.Count, _harness.framid));
        _client.Step();
        Assert.Equal(2, Bullets.Count);
    }

    [Fact]
    public void TheGizmoPassReadsEveryRecordAndDrawsTheHitSpheres()
    {
        _client.Engine.EnableDrawing(128, 128);
        EffectStage.AddCamera(new Vector3(0, 0, -6)).SceneObject.Tag = Camera.MainTag;
        // The collider belongs to unit 9, the one the battle script adds; its radius and offset
        // shape the sphere in the picture.
        _harness.AddUnitColider(9, new UnitColliderConfig { radius = 2, offset = new Vector3(0.5f, 0.5f, 0) });
        // The records are read in the gizmo pass, so this has to be on before the step.
        Gizmos.Enabled = true;
        _client.Step();

        Assert.Equal((4u, new Vector3(1, 2, 3)), (_harness.allTransform.Single().id, _harness.allTransform.Single().position));
        Assert.Equal((9u, Quaternion.Identity), (_harness.AllUnits.Single().id, _harness.AllUnits.Single().rotation));
        BulletSnapshot last = _harness.allBullets[^1];
        // The last position is the one before this step, which after a single step is the starting
        // point of shooter 2.
        Assert.Equal((2u, Vector3.Right, new Vector3(0, 2, 0)), (last.shooterId, last.dirction, last.lastPos));
        Assert.Equal(0, BattleLibrary.OpenSnapshots);
        _client.Engine.AssertPicture("battle_hit_sphere");
    }

    [Fact]
    public void ModulesAreFoundAlongTheSearchPathsAndNativeLinesByLevel()
    {
        Assert.Equal(_folder["res_url/share_assets/android/lua/LuaScripts/Logic/Game.lua"], Path.GetFullPath(BattleSnapManger.FindFile("Logic.Game")!));
        // A dot always separates folders, so "x.lua" means the module lua in folder x and not a
        // file named x.lua. An unknown module gives null, an empty name an empty string.
        _folder.Write("res_url/share_assets/android/lua/x/lua.lua", "");
        Assert.EndsWith("/lua/x/lua.lua", BattleSnapManger.FindFile("x.lua"));
        Assert.Null(BattleSnapManger.FindFile("Logic.Missing"));
        Assert.Equal("", BattleSnapManger.FindFile(""));

        // Of the three levels only 3 adds an entry, as a warning with the native prefix; 0 and 5
        // leave the log as it was.
        int before = _client.Engine.Log.Count;
        BattlelibUtils.LogHandler(0, "zero");
        BattlelibUtils.LogHandler(5, "five");
        BattlelibUtils.LogHandler(3, "three");
        Assert.Equal((before + 1, "[NATIVE]:three"), (_client.Engine.Log.Count, _client.Engine.Warnings[^1]));
    }

    [Fact]
    public void ASnapshotShortOfItsRecordsAndAnUnknownConfigTypeAreErrors()
    {
        // The snapshot claims two units but has no records behind the count, so reading must throw
        // and not return a span over nothing.
        Assert.Throws<InvalidDataException>(() => new BattleSnapshot { unitCount = 2 }.Units.Length);

        _client.ExpectError("SkillPrefabConfig.GetPrefab: unknown type 3");
        Assert.Null(SkillPrefabConfig.Instance.GetPrefab(101, 3));
    }
}
