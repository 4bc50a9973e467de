/*
 * Exercises how bundled assets are loaded, shared and freed through the resource pools and through
 * ResMgr, the front over them. The constructor writes a small content tree, and most tests start a
 * client on it, load something by name and then check what the pools hold. Loads that run in the
 * background advance only while the client is stepped, so those tests wait with WaitForLoads
 * before they assert. For freeing, a test gives up its holds, calls FreeIdle and then looks at
 * HasShared and at the old template. The pools are static instances, so a client has to be started
 * before they are used.
 */
using resource;
using standard;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class ResourcePoolTests : IDisposable
{
    /// <summary>
    /// The quoted name is what Shader.Name later reports, so the front's test expects "Test/Role"
    /// and not the file name "role".
    /// </summary>
    private const string Shader = "shader \"Test/Role\"\n@fragment\nvoid main() { o_color = vec4(1.0); }";
    /// <summary>
    /// The material lies in animation/skins, outside the folder of whatever uses this text. That
    /// makes orc.ab and isle.ab depend on skins.ab, which the dependency tests rely on.
    /// </summary>
    private const string Skinned = """{ "components": { "MeshRenderer": { "materials": ["animation/skins/green.mat"] } } }""";

    private readonly TestFiles _files = TestPools.CreateFiles();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files that another has
    /// written. Both orc and elf hold a run.txt, with different texts, to show that an asset is
    /// looked up within its bundle and not by file name alone.
    /// </summary>
    public ResourcePoolTests() => _files.Content
        .Write("lib/anim/role.shader", Shader)
        .Write("lib/scene/role_transparent.shader", Shader)
        .Write("animation/skins/green.mat", """{ "shader": "lib/anim/role.shader" }""")
        .Write("animation/orc/orc.prefab", Skinned)
        .Write("animation/orc/run.txt", "orc")
        .Write("animation/elf/run.txt", "elf")
        .Write("animation/_shared/base.prefab", "{}")
        .Write("animation/_shared/config.txt", """run={"len":1.5}""")
        .Write("animation/_shared/materials/gold.mat", """{ "shader": "lib/anim/role.shader" }""")
        .Write("effect/Fire/fx_fire.prefab", Skinned)
        .Write("scene/isle/isle.scene", $$"""{ "objects": [{{Skinned}}] }""")
        .Write("scene/scene_shared/scene_camera.prefab", "{}");

    /// <summary>
    /// Read at each use and not kept in a field, because a field would be filled before the test
    /// body has started its client.
    /// </summary>
    private static GameResPool Game => GameResPool.instance;

    private static AnimResPool Anim => AnimResPool.instance!;

    public void Dispose() => _files.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSamplesSharedSetLoadsAndIsAnnouncedToTheScripts(bool local)
    {
        using var client = TestPools.StartSample(local, loadShared: false);
        // Created before LoadShared so that the scripts are there to record the event it raises.
        _ = new TestScripts();
        Assert.Null(Game.FindShader(0, "scene_base").OrNull());
        client.LoadShared();

        Assert.Equal(["BundleConfigLoaded"], TestScripts.TakeEvents());
        Assert.Equal(local, ResMgr.IsLocalMode());
        // The first argument chooses the set to search: scene_base is found in set 0 and not in
        // set 3. Case and a ".shader" ending make no difference to the name.
        Assert.Equal("vexa/scene_base", ResMgr.FindShader(0, "Scene_Base").OrNull()?.Name);
        Assert.Equal("vexa/effect_add", ResMgr.FindShader(2, "effect_add.shader").OrNull()?.Name);
        Assert.Null(Game.FindShader(3, "scene_base").OrNull());
        Assert.Contains("anim.sdr", Game.GetBundleDeps("default")!);
    }

    [Fact]
    public void TheSharedSetOutlivesItsLoaderAndServesTemplatesMaterialsAndConfiguration()
    {
        using var client = TestPools.Start(_files);
        client.WaitForLoads(() => ResMgr.Game_GetAnimConfig() is not null);
        // Clears only after the shared set has come in; the lookups below prove that this set is
        // not counted as unused.
        Game.ClearUnused();

        Assert.Equal(1.5f, Anim.GetClipConfig("run")?.len);
        Assert.True(Anim.GetSharedPrefab("base").IsAlive());
        Assert.True(Anim.GetSharedPrefab(PrefabType.SceneShared, "scene_camera.prefab").IsAlive());
        // A kind of prefab that has no shared set throws, where a missing name would be another
        // matter.
        Assert.Throws<NotSupportedException>(() => Anim.GetSharedPrefab(PrefabType.EffectUI, "base.prefab"));
        Assert.Same(ResMgr.FindShader(1, "role"), ResMgr.GetShareMaterial("gold").OrNull()?.Shader);
        Assert.Equal((true, false), (Anim.HasShareMaterial("gold"), Anim.HasShareMaterial("lead")));
        // The see-through variant is found by name, role giving role_transparent, although the two
        // files lie in different folders.
        Assert.Same(ResMgr.FindShader(0, "role_transparent"), Anim.GetAlphaShader(ResMgr.FindShader(1, "role")!));
    }

    [Fact]
    public void TablesAreParsedIntoTheirDatabase()
    {
        // The first line is skipped as remarks, the second names the columns and the rows follow.
        // The file's name, Dragon, has to match the field of Tables that receives them.
        _files.Content.Write("tables/Dragon.csv", "remarks\nid,name\n7,Ember\n");
        using var client = TestPools.Start(_files, loadShared: false);
        var loader = new DataLoader("csv") { get_item = name => Game.GetItem(name, this, 200) };
        Game.LoadDB(loader, typeof(Tables));
        // The client runs WaitAll as a coroutine, so it goes on only while WaitForLoads steps the
        // client.
        var waiting = client.Start(loader.WaitAll());
        client.WaitForLoads(() => waiting.IsDone);
        // Released before the assert: the parsed rows live on in the static table without their
        // bundle.
        loader.Release();

        Assert.Equal("Ember", Tables.Dragon?[7]?.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFrontGivesTheSameAssetsFromBundlesAndFromTheContentFolder(bool local)
    {
        using var client = TestPools.Start(_files, local);
        var template = ResMgr.LoadGameObject("Monster/Orc.prefab");
        SceneObject? later = null;
        // The template is already loaded here. The callback must still come, and with the same
        // object, although this call spells the asset and its bundle differently.
        ResMgr.LoadGameObjectAsync("orc", loaded => later = loaded, "ORC.ab");
        client.WaitForLoads(() => later != null);

        Assert.Same(template, later);
        Assert.Equal("Test/Role", template.OrNull()?.Get<MeshRenderer>().OrNull()?.Materials[0].OrNull()?.Shader.Name);
        // Local mode reads straight from the content folder, so no orc.ab may appear among the
        // shared bundles.
        Assert.Equal(!local, Game.HasShared("orc.ab"));
        Assert.Equal((true, false), (ResMgr.HasSkillEffect("fx_fire"), ResMgr.HasSkillEffect("fx_ice")));

        AnimResPoolBase pool = local ? Local_AnimResPool.instance! : Anim;
        Assert.Equal(["orc", "elf"], new[] { "orc", "elf" }.Select(bundle => pool.LoadAsset<TextAsset>(bundle, "run.txt").OrNull()?.Text));
    }

    [Fact]
    public void OneReleaseUndoesAnyNumberOfLoadsAndFreesTheDependenciesToo()
    {
        using var client = TestPools.Start(_files);
        var template = ResMgr.LoadGameObject("orc");
        Assert.Same(template, ResMgr.LoadGameObject("orc", "orc"));
        Assert.True(Game.HasShared("skins.ab"));
        string[] deps = [.. Anim.GetEntityBundleDeps("orc", this, 0)];
        Assert.Contains("skins.ab", deps);
        Assert.Equal(deps, Anim.GetEntityBundleDeps("orc", this, 0));

        // Two loads are undone by this one release, so loads by name are not counted. Releasing a
        // name that was never loaded must do no harm.
        ResMgr.ReleaseGameObject("orc");
        ResMgr.ReleaseGameObject("never_loaded");
        FreeIdle();
        // The variable still refers to the template; it equals null because the comparison treats
        // a destroyed object as null. skins.ab goes with its last user, while anim.sdr belongs to
        // the shared set and stays.
        Assert.True(template == null && !Game.HasShared("skins.ab") && Game.HasShared("anim.sdr"));

        // Released, the name loads afresh and does not hand back the freed bundle.
        Assert.True(ResMgr.LoadGameObject("orc") != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PreloadingEndsWhateverIsMissing(bool local)
    {
        using var client = TestPools.Start(_files, local);
        client.Engine.TolerateErrors("no_such_bundle", "gone.prefab");
        List<float> progress = [];
        bool hasEnded = false;
        // A row counts if it starts with 2 and names a prefab; its fourth field is the bundle.
        // Four of these six count, two of which fail: "gone" is missing from an existing bundle,
        // and the last has no bundle at all. The third field is not read as a bundle name.
        string[] rows = ["1,skipped", "2", "2,orc,no_bundle_name", "2,fx_fire,,fire", "2,gone,,orc", "2,no_such_bundle"];

        ResMgr.PreloadPrefab(rows, () => hasEnded = true, progress.Add);
        client.WaitForLoads(() => hasEnded);

        // Failed rows report progress as well, so four calls come and the last one is 1. Otherwise
        // a missing asset would leave the caller waiting for good.
        Assert.Equal((4, 1f), (progress.Count, progress[^1]));
        Assert.DoesNotContain(client.Errors, error => error.Contains("no_bundle_name") || error.Contains("skipped"));
    }

    [Fact]
    public void APreloadWithNothingToLoadEndsAtOnceAndRepeatedRowsCountTwiceButEndTogether()
    {
        using var client = TestPools.Start(_files);
        List<float> progress = [];
        int ends = 0;

        // None of these rows starts with 2, so the end is called before PreloadPrefab returns and
        // no progress is reported.
        ResMgr.PreloadPrefab(["1,orc", "3,orc,,orc", "orc"], () => ends++, progress.Add);
        Assert.Equal((1, 0), (ends, progress.Count));

        ResMgr.PreloadPrefab(["2,fx_fire,,fire", "2,fx_fire,,fire"], () => ends++, progress.Add);
        client.WaitForLoads(() => ends == 2);
        // Both rows wait for the same prefab and are finished by the time the first reports, hence
        // 1 and 1 instead of 0.5 and 1.
        Assert.Equal([1f, 1f], progress);
    }

    [Fact]
    public void NamesAreReducedToLowerCaseFileNamesWithoutExtension()
    {
        using var client = TestPools.Start(_files);
        var template = ResMgr.LoadGameObject("Monster/ORC.prefab", "");

        Assert.True(template.IsAlive());
        Assert.Same(template, ResMgr.LoadGameObject("orc", "bundles/Orc.AB"));
        Assert.Same(template, ResMgr.LoadGameObject("Orc.prefab", "orc"));
        // This single release, spelled in yet another way, undoes the three loads above, since
        // they all reduce to the same name, orc.
        ResMgr.ReleaseGameObject("ORC", "orc.ab");
        FreeIdle();
        Assert.True(template == null);
    }

    [Fact]
    public void PreWarmedCopiesWaitInTheBundleAndGoWithItAndAMissingTemplateEndsTheWarming()
    {
        using var client = TestPools.Start(_files);
        client.ExpectError("name:gone.prefab");
        Anim.PreWarmEntityPrefab("orc", "orc", count: 2);
        Anim.PreWarmEntityPrefab("orc", "gone", count: 2);
        // Warming counts as under way as soon as it is asked for. The wait below ends only if the
        // missing template also finishes its turn.
        Assert.True(Anim.IsInWarmPrefab());
        client.WaitForLoads(() => !Anim.IsInWarmPrefab());

        var bundle = Anim.GetEntityBundle(EntityConfig.InitByKey("orc"), this, DownloadItem2.SyncSpeed);
        SceneObject?[] copies = [bundle.OutPoolGo("orc"), bundle.OutPoolGo("orc")];
        // Two copies were warmed and both are out, so the third request gets nothing; OutPoolGo
        // does not make a new copy.
        Assert.Null(bundle.OutPoolGo("orc").OrNull());
        Assert.All(copies, copy => Assert.True(copy.OrNull() is { IsActive: false } live && live.Transform.Parent.OrNull() is { Name: "EntityDisablePool" }));

        // Only the first copy goes back. The bundle takes it along when it is freed, while the
        // second, still outside, survives and does not keep orc.ab loaded.
        bundle.InPoolGo("orc", copies[0]);
        bundle.Release(this);
        FreeIdle();
        client.Step();
        Assert.True(copies[0] == null && copies[1] != null && !Game.HasShared("orc.ab"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLastInstanceOfAnEffectReleasesItsBundleOnceUnlessItIsPinned(bool isPinned)
    {
        using var client = TestPools.Start(_files);
        var template = Game.GetEffectItem("fx_fire")?.LoadAsset<SceneObject>("fx_fire.prefab");
        // Two uses are counted, as for two instances on the screen. The first CheckClearEffectRes
        // leaves one, so the template must outlive the clearing that follows.
        Game.CheckAddUseCount("fx_fire");
        Game.CheckAddUseCount("fx_fire");
        ResMgr.SetUnReleaseEffect(isPinned ? "fx_fire" : null);

        ResMgr.CheckClearEffectRes("fx_fire");
        FreeIdle();
        Assert.True(template != null);

        ResMgr.CheckClearEffectRes("fx_fire");
        // One call more than there were uses: the count is already used up, and this must not
        // release the bundle a second time. A pinned effect stays loaded even then.
        ResMgr.CheckClearEffectRes("fx_fire");
        FreeIdle();
        Assert.Equal(isPinned, template != null);
    }

    [Fact]
    public void ScriptsProvideTheAnswersOfTheirDataAndABundleManifest()
    {
        using var client = TestPools.Start(_files);
        var scripts = new TestScripts();
        // The function reads its prefix from self, so it answers "step_7" only if the pool passes
        // the extra table along with the id.
        scripts.Run("""
            asked = 0
            local extra = { prefix = "step_" }
            function extra:GetFootstepSoundId(id) asked = asked + 1; return self.prefix .. id end
            CS.AnimResPool.extra = extra
            CS.resource.FileManager.AddBundleInfo('{"bundleInfos":[{"name":"fx/fire.ab","assets":["a/spark.png"]}]}')
            """);

        Assert.Equal(("step_7", "step_7"), (Anim.GetFootstepSoundId(7), Anim.GetFootstepSoundId(7)));
        // Asked twice for id 7, the script ran once: the pool keeps the answer. A script that
        // changes its data later would not be asked again for that id.
        Assert.Equal(1, scripts.Evaluate<int>("return asked"));
        // A function that the extra table lacks raises an error that names it, and no default is
        // returned.
        Assert.Contains("GetEquipColor", Assert.Throws<Scripting.LuaException>(() => Anim.GetEquipColor(1)).Message);
        // The manifest is indexed by bare file names: a/spark.png is asked for as spark.png, and
        // fx/fire.ab comes back as fire.ab.
        Assert.Equal("fire.ab", scripts.Evaluate<string>("return CS.resource.FileManager.GetBundleNameByAssetName('spark.png')"));
    }

    [Fact]
    public void ASceneBundleLoadsItsDependenciesAndStaysWhileAnyOwnerHoldsIt()
    {
        using var client = TestPools.Start(_files);
        var bundle = SceneResPool.instance!.GetSceneBundle("isle", this, 100);
        // The test and the client are two owners of the same bundle object. It leaves only when
        // both have released it, as the end of this test checks.
        Assert.Same(bundle, SceneResPool.instance.GetSceneBundle("isle", client, 100));
        Assert.Equal(0, bundle.GetProgress());
        client.WaitForLoads(() => bundle.IsDone);

        // The scene's own bundle comes first and its dependencies after it; taking First() below
        // for the scene names depends on that order.
        Assert.Equal(["isle.ab", "skins.ab"], bundle.Loading!.Select(item => item.FileName));
        Assert.Equal(["isle"], bundle.Loading!.First().GetSceneNames());
        Assert.Equal((1f, null), (bundle.GetProgress(), bundle.Error));

        bundle.Release(this);
        FreeIdle();
        Assert.True(Game.HasShared("isle.ab"));
        bundle.Release(client);
        FreeIdle();
        Assert.False(Game.HasShared("isle.ab"));
    }

    [Fact]
    public void ATrimmedSpriteBecomesATextureWithItsMargins()
    {
        using var client = new TestClient();
        var atlas = new Texture2D(new Bitmap(8, 8, [.. Enumerable.Repeat((Color32)Color.Red, 64)]));
        // The padding holds left, bottom, right and top, so one column at the left and one row at
        // the top were trimmed away.
        var sprite = new Sprite(atlas, new Rect(2, 2, 4, 3), Vector2.Zero, padding: new Vector4(1, 0, 0, 1));

        var texture = ResMgr.ConvertSpriteToTexture(sprite);

        Assert.Equal((4, 3, TextureWrap.Clamp), (texture.Width, texture.Height, texture.Wrap));
        // The margins lie inside the 4 by 3 size and are not added to it. Pixels run from the
        // bottom row up: two rows with a clear first pixel, then a clear top row, which leaves 3
        // by 2 opaque pixels.
        Assert.Equal([0, 255, 255, 255, 0, 255, 255, 255, 0, 0, 0, 0], texture.GetPixels32().Select(pixel => (int)pixel.A));
    }

    // Twice, because a freed entity or scene bundle only then leaves its files idle.
    private static void FreeIdle()
    {
        CacheManager2.Clear();
        CacheManager2.Clear();
    }

    private static class Tables
    {
        /// <summary>
        /// LoadDB is given only the type and fills this field, whose name is that of the csv file.
        /// </summary>
        public static CsvTable<int, DragonRow>? Dragon = null;
    }

    /// <summary>
    /// The fields carry the names of the csv columns, and id supplies the key by which the table is
    /// asked.
    /// </summary>
    private sealed class DragonRow
    {
        public int id = 0;
        public string name = "";
    }
}
