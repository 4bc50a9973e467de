using System.IO;
using fast_ui;
using mygui;
using resource;

namespace Vexa.Client.Tests;

/// <summary>
/// A client whose panel manager and UI resource pool run as after start-up, over packed content. It has a "Main Camera".
/// </summary>
public sealed class TestPanels : IDisposable
{
    /// <param name="files">From <see cref="CreateFiles"/>; by default the whole sample.</param>
    /// <param name="local">Runs in local mode.</param>
    /// <param name="draw">Draws for real, at 320 by 180.</param>
    public TestPanels(TestFiles? files = null, bool local = false, bool draw = false)
    {
        Client = files is null
            ? TestPools.StartSample(local, loadShared: false)
            : TestPools.Start(files, local, loadShared: false);
        if (draw)
            Engine.EnableDrawing();

        App.lang_id = "cn";
        MainCamera = new SceneObject("Main Camera") { Tag = Camera.MainTag }.Add<Camera>();
        UIManager.Init();
        DragManager.Init();
        UIResPool.Init();
        if (local)
            Local_UIResPool.Init();
        LoadShared();
    }

    public TestClient Client { get; }

    public TestEngine Engine => Client.Engine;

    public Camera MainCamera { get; }

    /// <summary>The sample's layout, shaders and shared UI data, to which a test adds its panels under "gui/".</summary>
    public static TestFiles CreateFiles()
    {
        var files = new TestFiles();
        string root = Repository.PathOf("content");
        files.Content.Write("layout.json", File.ReadAllBytes(Path.Join(root, "layout.json")));
        string[] shared = ["resources/shaders", "resources/ui_res/fonts", "gui/base_ui/_shared", "gui/local_lang"];
        var sources = shared.SelectMany(folder => Directory.GetFiles(Path.Join(root, folder), "*", SearchOption.AllDirectories));
        foreach (string file in sources)
            files.Content.Write(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllBytes(file));

        foreach (string atlas in new[] { "common", "chatface", "fight_text" })
            files.Content.Write($"gui/atlas/{atlas}/white.png", Picture(8, 8, Color.White));
        return files;
    }

    /// <summary>A PNG file of one colour.</summary>
    public static byte[] Picture(int width, int height, Color color)
    {
        var bitmap = new Bitmap(width, height);
        for (int i = 0; i < width * height; i++)
            bitmap[i % width, i / width] = color;
        return bitmap.EncodePng();
    }

    /// <summary>Where the middle of a node is on the screen.</summary>
    public static Vector2 CenterOf(UINode node) =>
        ScreenPoint.FromWorld(node.rt.TransformPoint(node.rt.Rect.Center), UIManager.RootCamera);

    /// <summary>Loads the shared UI data as the start-up does.</summary>
    public void LoadShared()
    {
        var loader = new DataLoader("shared ui|csv");
        ResMgr.LoadShared(RES_POOL_TYPE.UI, loader);
        var waiting = Client.Start(loader.WaitAll());
        Client.WaitForLoads(() => waiting.IsDone);
        loader.Release();
    }

    /// <summary>Steps until a panel or logic has loaded and has been laid out.</summary>
    public T WaitFor<T>(T logic) where T : UILogic
    {
        Client.WaitForLoads(() => logic.Visible);
        Step();
        return logic;
    }

    /// <summary>Lets the keep times pass, first that of the panels' bundles and then that of their files.</summary>
    public void SweepCaches()
    {
        for (int round = 0; round < 2; round++)
        {
            Client.StepSeconds(6);
            CacheManager2.Optimize();
        }

        Step();
    }

    public void Step(int frames = 1) => Client.Step(frames);

    /// <summary>A real touch on the middle of a node, once a player would have seen it: not in the run of taps that opened it.</summary>
    public void Tap(UINode node)
    {
        while (fast_ui.InputManager.instance.OrNull()?.IsHeldBack(node) == true)
            Step();
        Engine.Tap(CenterOf(node));
    }

    public void Dispose() => Client.Dispose();
}
