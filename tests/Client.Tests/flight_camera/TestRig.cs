/*
 * Builds the scene that camera and view tests start from. The constructor starts the panels and
 * their client, sets the app's configuration, starts the camera manager, aims it at a new hero and
 * steps one frame, so a test meets a rig that has already run. The content files are made once, on
 * first use, and shared by all rigs of the process.
 */
using System.IO;
using Vexa.Middleware.PostStack;
using vexa_scene.camera;

namespace Vexa.Client.Tests;

/// <summary>
/// A client with panels, the sample's looks and shaders, and the camera rig on a hero at the origin. The panel "box/Preview"
/// has the raw images "photo" and "spare".
/// </summary>
internal sealed class TestRig : IDisposable
{
    /// <summary>
    /// Disposing a rig must leave these files alone, since later rigs read them too. They are
    /// removed when the process exits.
    /// </summary>
    private static readonly Lazy<TestFiles> s_files = new(CreateFiles);

    public TestRig(bool draw = false)
    {
        Panels = new TestPanels(s_files.Value, draw: draw);
        Client.LoadShared();
        App.config = new SceneObject("Main").Add<Config>();
        App.config.PostProcessRes = DataAsset.Create<PostResources>();
        CameraManager.Init();
        Manager = CameraManager.instance!;
        Hero = new SceneObject("Hero").Transform;
        Manager.Config(new CameraTarget { follow = Hero, look_at = Hero });
        Client.Step();
    }

    public TestPanels Panels { get; }

    public TestClient Client => Panels.Client;

    public TestEngine Engine => Panels.Engine;

    public CameraManager Manager { get; }

    public Transform Hero { get; }

    public Transform Eye => Manager.camera.Transform;

    /// <summary>Takes the free look out, and puts the camera there by hand.</summary>
    public void PlaceEye(Vector3 position, Vector3 lookAt)
    {
        // An active free look would move the camera again in the next frame and undo the position
        // set here.
        Manager.freelook.SceneObject.SetActive(false);
        Eye.Position = position;
        Eye.LookAt(lookAt);
    }

    public void Dispose() => Panels.Dispose();

    private static TestFiles CreateFiles()
    {
        TestFiles files = TestPanels.CreateFiles();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => files.Dispose();

        string root = Repository.PathOf("content");
        string[] folders = ["lib", "animation", "resources/effect"];
        // These folders are copied whole from the repository, so the tests run on the sample's
        // real looks and shaders. The two scene files are named singly to leave out the rest of
        // their folder.
        IEnumerable<string> sources = folders
            .SelectMany(folder => Directory.GetFiles(Path.Join(root, folder), "*", SearchOption.AllDirectories))
            .Concat([Path.Join(root, "scene/shared/scene_camera.prefab"), Path.Join(root, "scene/shared/in_water.mat")]);
        // Paths are kept relative to the content root and get forward slashes, so that they read
        // the same on each platform.
        foreach (string file in sources)
            files.Content.Write(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllBytes(file));

        files.Content
            .Write("animation/looks/testdragon/testdragon.prefab", """{ "components": { "BoxCollider": {} } }""")
            .Write("gui/base_ui/box/Preview.panel", """
                { "anchor": "fill", "children": [
                  { "name": "frame", "size": [1400, 1000], "Image": { "sprite_id": "common/white", "color": "#405070" } },
                  { "name": "photo", "size": [1300, 900], "RawImage": {} },
                  { "name": "spare", "pos": [-800, 0], "size": 0, "RawImage": {} } ] }
                """);
        return files;
    }
}
