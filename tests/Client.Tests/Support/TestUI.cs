using System.IO;
using System.Text;
using fast_ui;
using Vexa.Packer;

namespace Vexa.Client.Tests;

/// <summary>
/// A <see cref="TestClient"/> that shows panels written as JSON (docs/panels.md) and runs the toolkit's passes over them in
/// every frame. They lie on an overlay canvas on which a unit is a pixel, with the game's own shaders.
/// </summary>
public sealed partial class TestUI : IDisposable
{
    private const string ShaderFolder = "resources/shaders";

    private readonly SourceFiles _files = [];
    private Bundle? _bundle;
    private int _fileCount;

    /// <param name="draw">Draw for real, for a test that looks at pixels.</param>
    public TestUI(int width = 320, int height = 180, bool draw = false)
    {
        Client = new TestClient(new TestHost { Size = new Vector2Int(width, height) });
        if (draw)
            Engine.EnableDrawing(width, height);

        UseGameShaders();
        Canvas = new SceneObject("Canvas").Add<Canvas>();
        Canvas.SceneObject.Add<PassDriver>().Owner = this;
        Canvas.WillDraw += RunGraphicPass;
    }

    public TestClient Client { get; }

    public TestEngine Engine => Client.Engine;

    public Canvas Canvas { get; }

    /// <summary>The panels that the passes run over, from back to front.</summary>
    public List<UINode> Roots { get; } = [];

    /// <summary>Where the middle of a node is on the screen, for a tap or a pixel.</summary>
    public static Vector2 CenterOf(UINode node) => node.rt.TransformPoint(node.rt.Rect.Center);

    /// <summary>A node's rectangle from the top left corner of its parent, as layout counts.</summary>
    public static Rect PlaceOf(UINode node)
    {
        Rect own = node.rt.Rect, outer = ((RectTransform)node.rt.Parent!).Rect;
        Vector3 pivot = node.rt.LocalPosition;
        return new Rect(pivot.X + own.XMin - outer.XMin, outer.YMax - pivot.Y - own.YMax, own.Width, own.Height);
    }

    /// <summary>Adds a file that panels can refer to. A ".panel" file, such as an item template, is compiled.</summary>
    public TestUI Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <inheritdoc cref="Write(string, string)"/>
    public TestUI Write(string path, byte[] bytes)
    {
        bool isPanel = path.EndsWith(PanelCompiler.SourceExtension, StringComparison.Ordinal);
        _files.Add(ImportedPath(path), isPanel ? PanelCompiler.Compile(path, bytes) : bytes);
        _bundle = null;
        return this;
    }

    /// <summary>Adds a picture, painted by x and y from the bottom left. Its settings go into "path.meta".</summary>
    public TestUI WritePicture(string path, int width, int height, Func<int, int, Color> paint)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels([.. Enumerable.Range(0, width * height).Select(i => paint(i % width, i / width))]);
        return Write(path, texture.EncodePng());
    }

    /// <summary>An asset of a written file. Writing another file makes the next load import all anew.</summary>
    public T Load<T>(string path) where T : EngineObject
    {
        _bundle ??= Bundle.FromSource(_files, $"ui{_fileCount++}");
        return _bundle.Load<T>(ImportedPath(path)).OrNull() ?? throw new FileNotFoundException($"No {typeof(T).Name} at {path}.");
    }

    /// <summary>Compiles, instantiates and binds a panel, and then steps one frame so that it is laid out and built.</summary>
    public UINode Open(string panel, bool step = true)
    {
        string path = $"panel{_fileCount++}{PanelCompiler.SourceExtension}";
        SceneObject template = Write(path, panel).Load<SceneObject>(path);
        UINode root = EngineObject.Instantiate(template, Canvas.Transform).Get<UINode>()!;
        root.SceneObject.Name = JsonField.Parse(path, Encoding.UTF8.GetBytes(panel))["name"].As("Panel");
        root.Bind(null);
        Roots.Add(root);
        if (step)
            Step();

        return root;
    }

    public void Step(int frames = 1) => Client.Step(frames);

    /// <summary>The three passes alone, without a frame of the engine.</summary>
    public void RunPasses()
    {
        RunUpdateAndLayoutPasses();
        RunGraphicPass();
    }

    public void Dispose() => Client.Dispose();

    private static string ImportedPath(string path) =>
        path.Replace(PanelCompiler.SourceExtension, PanelCompiler.TemplateExtension);

    private static void UseGameShaders()
    {
        string content = Repository.PathOf("content");
        var shaders = new SourceFiles();
        foreach (string file in Directory.EnumerateFiles(Path.Join(content, ShaderFolder), "*", SearchOption.AllDirectories))
            shaders.Add(Path.GetRelativePath(content, file).Replace('\\', '/'), File.ReadAllBytes(file));

        shaders.UseAsResources();
    }

    private void RunUpdateAndLayoutPasses()
    {
        UINode.OnFrameStart();
        Roots.RemoveAll(static root => root == null);
        foreach (UINode root in Roots)
        {
            root.DoUpdate();
            root.BuildLayout();
        }
    }

    private void RunGraphicPass()
    {
        int fontChanges = FontChangeWatcher.ChangeCount;
        Roots.ForEach(BuildGraphics);

        // A text that made the glyphs move has spoilt those that were built before it.
        if (fontChanges != FontChangeWatcher.ChangeCount)
            Roots.ForEach(BuildGraphics);

        static void BuildGraphics(UINode root) => root.BuildGraphic(interactable: true);
    }

    private sealed class PassDriver : Behaviour
    {
        public TestUI? Owner { get; set; }

        protected override void OnLateUpdate() => Owner?.RunUpdateAndLayoutPasses();
    }
}

public static class UINodeTestExtensions
{
    /// <summary>The node at a path, which must exist.</summary>
    public static UINode At(this UINode root, string path) =>
        root.FindChild(path).OrNull() ?? throw new InvalidOperationException($"There is no {path} below {root.name}.");

    /// <summary>The component of the node at a path, which must exist.</summary>
    public static T At<T>(this UINode root, string path = "") where T : class =>
        root.At(path).FindComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}.");
}
