/*
 * Loads whole scenes through SceneManager from a small content folder and checks the states, the
 * objects left behind and the references held. The constructor writes the files before it starts
 * the client, and Dispose stops the client before it removes them. Most tests go through Load,
 * which returns on success and on failure alike, so a test that cares must check State. Tests that
 * need to act in the middle of a load call StartLoadScene directly and wait for the state they
 * want.
 */
using System.IO;
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestFiles _files = TestPools.CreateFiles(""" "scene/_shared/": "scene/scene_shared.ab", """);
    private readonly TestClient _client;

    public SceneLoadingTests()
    {
        // The repository's own scene library is copied in, so the scenes run with those shaders
        // and not with substitutes.
        foreach (string file in Directory.GetFiles(Repository.PathOf("content/lib/scene")))
            _files.Content.Write("lib/scene/" + Path.GetFileName(file), File.ReadAllText(file));

        // The content is shaped to the tests: cave has no directional light, night.prefab has no
        // SceneInfo, misnamed holds a scene called other, and nowhere is not written at all.
        // Renaming or completing one of these would empty the test that relies on it.
        _files.Content
            .Write("resources/effect/dither.png", File.ReadAllBytes(Repository.PathOf("content/resources/effect/dither.png")))
            .Write("animation/default/day.prefab", """{ "components": { "SceneInfo": { "skybox": { "shader": "lib/scene/sky.shader" } } } }""")
            .Write("animation/default/night.prefab", "{}")
            .Write("scene/props/stone.mat", """{ "shader": "lib/scene/scene_base.shader", "properties": { "_Color": "#ff0000" } }""")
            .Write("scene/props/rock.prefab", """
                { "components": { "MeshFilter": { "mesh": "builtin/Cube" }, "MeshRenderer": { "materials": ["./stone.mat"] } } }
                """)
            .Write("scene/_shared/statue.prefab", """{ "from": "../props/rock.prefab", "components": { "BoxCollider": {}, "StaticAppear": {} } }""")
            .Write("scene/cove/tuft.prefab", """
                { "components": { "GrassAsset": {}, "MeshFilter": { "mesh": "builtin/Quad" },
                                  "MeshRenderer": { "materials": [{ "shader": "lib/scene/grass.shader" }] } } }
                """)
            .Write("scene/cove/meadow.grass", """
                { "asset": "./tuft.prefab", "tufts": [[20, 1, 0]], "patches": [{ "center": [0, 0, 0], "radius": 3, "count": 99 }] }
                """)
            .Write("scene/cove/cove.scene", """
                { "objects": [
                  { "name": "Directional Light", "components": { "Light": {} } },
                  { "name": "Main Camera", "components": { "Camera": {} } },
                  { "name": "Water" },
                  { "name": "MapMask", "components": { "MapMaskBehaviour": {} } },
                  { "name": "Meadow", "from": "./meadow.prefab", "position": [0, -2, 0] },
                  { "name": "Rock", "from": "../props/rock.prefab", "components": { "SimpleLOD": {} } },
                  { "name": "Presets", "components": { "SceneSettings": {}, "SceneInfoManager": {} }, "children": [
                    { "name": "day", "components": { "SceneInfo": { "fogEnd": 900 } } },
                    { "name": "night", "active": false, "components": { "SceneInfo": { "fogEnd": 300 } } } ] } ] }
                """)
            .Write("scene/cave/cave.scene", """
                { "objects": [
                  { "name": "Small Map Camera", "components": { "SmallMapCameraBehaviour": {}, "SceneInfoManager": {} } },
                  { "name": "Rock", "from": "../props/rock.prefab", "components": { "SimpleLOD": {} } } ] }
                """)
            .Write("scene/test_scene_02/Test_scene_02.scene", """{ "objects": [] }""")
            .Write("scene/misnamed/other.scene", """{ "objects": [] }""");
        _client = TestPools.Start(_files);
    }

    private static SceneManager Loader => SceneManager.instance;

    public void Dispose()
    {
        _client.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void Scripts_load_one_scene_after_another_and_see_its_states_and_roots()
    {
        var scripts = new TestScripts();
        // The variables are global so that later Run and Evaluate calls can reach them. The poll
        // notes a state only when it differs from the last one noted, and keeps the byte total
        // last read in state 1, since ProgLoading is read only then.
        scripts.Run("""
            loader, seen = CS.vexa_scene.SceneManager.instance, {}
            function poll()
                local state = loader.State.value
                if seen[#seen] ~= state then seen[#seen + 1] = state end
                bytes = state == 1 and loader.ProgLoading.bytesTotal or bytes
                return state == 3
            end
            loader:StartLoadScene("Cove")
            """);
        _client.WaitForLoads(() => scripts.Evaluate<bool>("return poll()"));

        Assert.Equal("1 2 3", scripts.Evaluate<string>("return table.concat(seen, ' ')"));
        // The scene was asked for as Cove and is matched as COVE, so the comparison ignores case.
        Assert.True(scripts.Evaluate<bool>("return bytes > 0 and loader:IsSameScene('COVE') and isvalid(loader.dir_light)"));
        Assert.False(Loader.main_camera!.SceneObject.IsActive);
        Assert.Equal(("Water", "MapMask"), (Loader.water!.Name, Loader.mapmask_bhv!.Name));
        // Held across the next load to show that the old scene's objects are really destroyed.
        SceneObject rock = Loader.FindRoot("Rock")!;

        scripts.Run("loader:StartLoadScene('cave')");
        // The poll returns true in state 3, so this wait only works because a new request leaves
        // that state at once.
        _client.WaitForLoads(() => scripts.Evaluate<bool>("return poll()"));

        Assert.Equal("cave", Assert.Single(Scenes.All).Name);
        // The light must be cleared and not left pointing into the old scene. The width of 128 is
        // a default, as cave.scene does not set one.
        Assert.Equal((true, null, 128), (rock.IsDestroyed, Loader.dir_light, Loader.smallmap_bhv!.width));
    }

    [Theory]
    [InlineData("nowhere", false, "name:nowhere.ab|找不到bundle的依赖信息：nowhere")]
    [InlineData("misnamed", false, "no open bundle")]
    [InlineData("misnamed", true, "no open bundle")]
    public void A_scene_that_cannot_be_loaded_is_an_error_and_the_shown_one_stays(string name, bool sync, string logged)
    {
        // Something must be on show first, or there would be nothing for the failed load to leave
        // in place.
        Load("cave");
        // The first part is the main error and the rest are further ones; "no open bundle" has no
        // separator and gives an empty rest.
        string[] errors = logged.Split('|');
        _client.Engine.TolerateErrors(errors[0], errors[1..]);
        Loader.LoadSync = sync;

        Load(name);

        Assert.Equal((SceneState.Error, "cave", null), (Loader.State, Loader.sceneKey, Loader.ProgLoading));
        Assert.NotEmpty(Loader.Error!);
        Assert.Equal("cave", Assert.Single(Scenes.All).Name);

        // A failure must not block the loader: the next request clears the error and still leaves
        // a single scene.
        Load("cave");
        Assert.Equal((SceneState.Done, null, 1), (Loader.State, Loader.Error, Scenes.All.Count));
    }

    [Fact]
    public void A_new_request_replaces_one_under_way_and_may_be_redirected_once()
    {
        Loader.StartLoadScene("cave");
        // Waiting for this state makes sure that the cave request is truly under way when it is
        // replaced.
        _client.WaitForLoads(() => Loader.State == SceneState.LoadScene);

        // Redirects the next request, so cove below ends up as test_scene_02. The later cove
        // request is no longer redirected.
        SceneManager.Debug_LoadSceneRes = "Test_scene_02";
        Load("cove");
        Assert.Equal("test_scene_02", Assert.Single(Scenes.All).Name, ignoreCase: true);

        Loader.Preload("Cove");
        Load("cove");
        // The abandoned cave load has given its reference back, and preloading cove has not left a
        // second one on it. The bundle of test_scene_02 still has one user.
        Assert.Equal([1, 0, 1], new[] { "test_scene_02", "cave", "cove" }.Select(UsersOf));
    }

    [Fact]
    public void The_shown_progress_creeps_while_the_engine_is_busy_with_other_scenes()
    {
        Load("cave");
        Loader.StartLoadScene("cave");
        // Seventy unloads with a raised priority keep the engine occupied, so the cave request
        // cannot finish during the second that follows.
        for (int i = 0; i < 70; i++)
            Scenes.UnloadAsync(Scenes.Create("busy"))!.Priority = 9;

        _client.StepSeconds(1);

        Assert.Equal(SceneState.LoadScene, Loader.State);
        // The bounds work out to 0.003 and 0.008: three small steps at the least, four larger ones
        // at the most.
        Assert.InRange(Loader.ProgShow, 3 * 0.001f, 4 * 0.002f);
    }

    [Fact]
    public void Loading_two_scenes_in_turn_leaks_nothing()
    {
        _client.Engine.EnableDrawing(32, 32);
        // The camera has to survive scene changes so that every round draws; cove's own main
        // camera is deactivated on loading.
        Scenery.AddCamera(Vector3.Back * 5, Vector3.Zero).SceneObject.KeepAcrossScenes();
        (int, int, int) Round()
        {
            foreach (string name in new[] { "cove", "cave" })
            {
                Load(name);
                // The extra frames let delayed destruction finish before anything is counted.
                _client.Step(3);
            }
            return (EngineObject.FindAllLoaded<EngineObject>().Count, Bundle.OpenCount, Graphics.Statistics.LiveObjects);
        }

        // The first round fills the caches, so its counts are the baseline that the nine later
        // rounds must match exactly.
        var first = Round();

        for (int round = 1; round < 10; round++)
            Assert.Equal(first, Round());
    }

    [Fact]
    public void What_a_scene_sets_up_while_it_loads_holds_once_the_one_before_is_gone()
    {
        Scenery.AddCamera(Vector3.Back * 5, Vector3.Zero).SceneObject.KeepAcrossScenes();
        // Cave has a SceneInfoManager as well, so its removal could wipe the instance or render
        // settings that cove has just put in place.
        Load("cave");
        Load("cove");
        _client.StepSeconds(0.6);

        // The fog end comes from the active day child in cove.scene, and the sky from
        // animation/default/day.prefab.
        Assert.Equal(("vexa_scene/sky", 900), (RenderSettings.Skybox!.Shader.Name, RenderSettings.FogEnd));
        Assert.Same(Loader.FindRoot<SceneInfoManager>("Presets"), SceneInfoManager._instance);
        Assert.Equal(
            (true, "stone"), (Loader.FindRoot<Renderer>("Rock")!.Enabled, Loader.FindRoot<Renderer>("Rock")!.SharedMaterial!.Name));

        // Each load starts from the authored tufts, so they are moved into place only once.
        Load("cove");
        _client.Step();
        Matrix4x4[] tufts = [.. Loader.FindRoot<GrassGroup>("Meadow")!.blocks.SelectMany(block => block.mtxs)];
        // One listed tuft plus the 99 of the patch.
        Assert.Equal(100, tufts.Length);
        // The tuft at (20, 1, 0) moved by the meadow's (0, -2, 0) gives (20, -1, 0). If the second
        // load started from tufts already moved, Y would be -3.
        Assert.Contains(new Vector3(20, -1, 0), tufts.Select(tuft => tuft.Translation));
    }

    [Fact]
    public void Presets_are_stepped_through_in_a_ring_and_one_without_a_sky_keeps_the_last()
    {
        Load("cove");
        SceneInfoManager presets = SceneInfoManager.Instance()!;
        _client.Engine.TolerateErrors("找不到SceneInfo animation/default/night");

        // Stepping back from the first of two presets wraps round to the last. Night has its own
        // fog end but no sky, so the one from day must remain.
        presets.PreInfo();
        Assert.Equal(("night", 300, true), (presets.targetInfo, RenderSettings.FogEnd, RenderSettings.Skybox != null));
        presets.NextInfo();
        Assert.Equal(("day", 900, false), (presets.targetInfo, RenderSettings.FogEnd, presets.tranChilds[1].SceneObject.IsActive));

        (presets.targetInfo, presets.targetIndex) = ("dusk", 1);
        // No preset is called dusk, so the choice falls back to index 0 even though index 1 was
        // set beforehand.
        presets.ChangeInfo();
        Assert.Equal((0, true), (presets.targetIndex, presets.tranChilds[0].SceneObject.IsActive));
    }

    [Fact]
    public void Shared_scenery_fades_with_the_transparent_variant_of_its_shader()
    {
        _client.Engine.EnableDrawing(32, 32);
        Scenery.AddCamera(Vector3.Back * 3, Vector3.Zero);
        RenderSettings.AmbientLight = Color.White;
        // The bundle is requested at the synchronous speed because the statue is taken from the
        // pool on the very next line.
        SceneResPool.instance!.GetSceneBundle("props", this, resource.DownloadItem2.SyncSpeed);
        StaticAppear statue = SceneResPool.instance.GetStaticAppear("statue")!;
        statue.StartPlay(new SceneObject().Transform, follow: true);

        statue.SetAlpha(0.5f);
        _client.StepSeconds(0.4);

        Assert.Equal(("statue", true), (statue.resName, statue.Get<Collider>()!.IsTrigger));
        // The stone is pure red, so half alpha over black is 0.5 in linear light, converted to
        // gamma to match the captured picture.
        _client.Engine.Capture().AssertPixel(16, 16, new Color(0.5f, 0, 0).Gamma);
        Assert.Null(SceneResPool.instance.GetStaticAppear("").OrNull());
    }

    private void Load(string name)
    {
        Loader.StartLoadScene(name);
        _client.WaitForLoads(() => Loader.State is SceneState.Done or SceneState.Error);
    }

    /// <summary>The references on a scene's bundle, without the cache's and this probe's.</summary>
    private int UsersOf(string name)
    {
        // Asking for the bundle makes this test a holder, and it lets go again at once. The count
        // that remains includes the cache's own reference, so a bundle that only the cache holds
        // gives 1 - 1 = 0.
        SceneBundle bundle = SceneResPool.instance!.GetSceneBundle(name, this, 100);
        bundle.Release(this);
        return bundle.RefCount - 1;
    }
}
