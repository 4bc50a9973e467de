using static Vexa.Engine.Tests.CanvasKit;

namespace Vexa.Engine.Tests;

public sealed class CanvasPictureTests : IDisposable
{
    private const int UiLayer = 5;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(320, 200);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void NestedCanvasesClipFadeAndSortOverAScene()
    {
        SceneCamera();
        new SceneObject("Sun").Add<Light>().Transform.Rotation = Quaternion.Euler(new Vector3(50, -30, 0));
        Shape(Material.Default, new Vector3(0, 0, 2.5f), layer: 0).Transform.Rotation = Quaternion.Euler(new Vector3(25, 40, 0));

        var camera = UiCamera();
        camera.CullingMask = 1 << UiLayer;
        var canvas = NewCanvas(camera, scale: 2);
        canvas.SceneObject.Layer = UiLayer;

        // First in the hierarchy, but sorted in front of the white bar and of the green renderer that lies between the two.
        var raised = Node(canvas, new Rect(10, 10, 0, 0)).SceneObject.Add<Canvas>();
        (raised.OverrideSorting, raised.SortingOrder, raised.SceneObject.Layer) = (true, 2, UiLayer);
        Quad(raised, new Rect(0, 0, 25, 25), Color.Red);
        Quad(canvas, new Rect(5, 15, 80, 10), Color.White);
        var sprite = new Material(Shader.Find("Vexa/Sprite")) { Color = Color.Green };
        var between = Shape(sprite, canvas.Transform.TransformPoint(new Vector3(-42, -27, 50)), UiLayer);
        (between.SortingOrder, between.Transform.LocalScale) = (1, Vector3.One * 1.8f);

        // A diamond cut to a band, and a square faded by two groups.
        var diamond = Quad(canvas, new Rect(125, 45, 35, 35), Color.Yellow);
        diamond.Transform.LocalRotation = Quaternion.Euler(new Vector3(0, 0, 45));
        diamond.ClipRect = new Rect(0, 5, 60, 30);
        var outer = Node(canvas, new Rect(45, 55, 0, 0)).SceneObject.Add<CanvasGroup>();
        var inner = Node(outer, new Rect(25, 0, 0, 0)).SceneObject.Add<CanvasGroup>();
        outer.Alpha = inner.Alpha = 0.5f;
        Quad(outer, new Rect(0, 0, 22, 30), Color.Blue);
        Quad(inner, new Rect(0, 0, 22, 30), Color.Blue);

        Quad(Node(canvas, default).SceneObject.Add<Canvas>(), new Rect(0, 0, 160, 100), Color.Magenta)
            .GetInParent<Canvas>()!.Enabled = false;
        Quad(NewCanvas(), new Rect(60, 30, 200, 6), Color.Cyan);

        _engine.Step();
        _engine.AssertPicture("canvas-nested");
    }

    /// <summary>
    /// Triangles that join an earlier batch across one of another material draw after that batch's first ones, and each
    /// batch draws its own triangles, as the canvas gains a batch, is emptied and is filled again. Full-height bands of two
    /// look-alike materials, read along one row.
    /// </summary>
    [Fact]
    public void BatchesThatResumeAcrossOthersDrawTheirTrianglesInOrder()
    {
        Material[] materials = [Canvas.DefaultMaterial, new Material(Canvas.DefaultMaterial)];
        var canvas = NewCanvas(UiCamera());
        _engine.Step();
        var background = _engine.Capture()[5, 100];
        CanvasElement Band(float left, float width, Color color, int material) =>
            Quad(canvas, new Rect(left, 0, width, 200), color, materials[material]);

        // The blue band joins the red one's batch past the green one, which it does not overlap.
        List<CanvasElement> bands = [Band(0, 40, Color.Red, 0), Band(200, 40, Color.Green, 1), Band(20, 40, Color.Blue, 0)];
        (int X, Color Color)[] expected = [(10, Color.Red), (30, Color.Blue), (55, Color.Blue), (220, Color.Green), (270, background)];
        AssertRow(2, expected);

        // White joins the green batch over the blue band; yellow, over the white, begins a third batch.
        bands.Add(Band(25, 20, Color.White, 1));
        bands.Add(Band(35, 5, Color.Yellow, 0));
        expected = [(10, Color.Red), (22, Color.Blue), (30, Color.White), (37, Color.Yellow), (55, Color.Blue), (220, Color.Green)];
        AssertRow(3, expected);

        bands.ForEach(band => band.SceneObject.SetActive(false));
        AssertRow(0, [(10, background), (37, background), (220, background)]);

        bands.ForEach(band => band.SceneObject.SetActive(true));
        AssertRow(3, expected);

        void AssertRow(int drawCalls, (int X, Color Color)[] pixels)
        {
            _engine.Step();
            var picture = _engine.Capture();
            Assert.Equal(drawCalls, canvas.Statistics.DrawCalls);
            foreach (var (x, color) in pixels)
                picture.AssertPixel(x, 100, color);
        }
    }

    /// <summary>
    /// An opaque picture over the whole of what lies under it hides that, which is then not drawn, and is itself drawn
    /// without blending to the same pixels; anything that lets the fill show through, or sticks out, keeps it.
    /// </summary>
    [Theory]
    [InlineData("opaque", 1, "blue")]
    [InlineData("a clear pixel", 2, "")]
    [InlineData("half alpha", 2, "blended")]
    [InlineData("a faded group", 2, "blended")]
    [InlineData("a clear corner", 2, "")]
    [InlineData("turned", 2, "blue")]
    [InlineData("clipped", 2, "blue")]
    [InlineData("a fill that sticks out", 2, "blue")]
    [InlineData("a masking keyword", 2, "blue")]
    [InlineData("mirrored, in a material that culls its back", 2, "red")]
    public void AnOpaquePictureOverTheWholeOfWhatLiesUnderItHidesIt(string cover, int drawCalls, string centre)
    {
        var canvas = NewCanvas(UiCamera());
        Quad(canvas, cover == "a fill that sticks out" ? new Rect(-10, 10, 300, 180) : new Rect(10, 10, 300, 180), Color.Red);
        Component parent = canvas;
        if (cover == "a faded group")
        {
            parent = Node(canvas, default).SceneObject.Add<CanvasGroup>();
            ((CanvasGroup)parent).Alpha = 0.5f;
        }
        var material = cover.StartsWith("mirrored", StringComparison.Ordinal)
            ? new Material(Shader.Parse(File.ReadAllText(Repository.PathOf("src/Engine/Canvas/canvas.shader"))
                .Replace("cull off", "cull back", StringComparison.Ordinal)))
            : new Material(Canvas.DefaultMaterial);
        if (cover == "a masking keyword")
            material.EnableKeyword("MASK");
        var tint = cover == "half alpha" ? Color.White.WithAlpha(0.5f) : Color.White;
        var picture = Quad(parent, new Rect(0, 0, 320, 200), tint, material);
        picture.Texture = new Texture2D(new Bitmap(2, 1, [Color.Blue, cover == "a clear pixel" ? Color.Clear : Color.Blue]))
        {
            Filter = TextureFilter.Point,
        };
        if (cover == "turned")
            picture.Transform.LocalRotation = Quaternion.Euler(new Vector3(0, 0, 1));
        if (cover.StartsWith("mirrored", StringComparison.Ordinal))
        {
            // Over the same rectangle, its triangles wound the other way, which the material culls: it draws nothing.
            ((RectTransform)picture.Transform).AnchoredPosition = new Vector2(320, 0);
            picture.Transform.LocalScale = new Vector3(-1, 1, 1);
        }
        if (cover == "clipped")
            picture.ClipRect = new Rect(-160, -100, 319, 200);
        if (cover == "a clear corner")
        {
            var vertices = picture.Vertices.ToArray();
            vertices[0].Color = Color32.Clear;
            var mesh = new Mesh();
            mesh.SetPositions([.. vertices.Select(vertex => vertex.Position)]);
            mesh.SetColors32([.. vertices.Select(vertex => vertex.Color)]);
            mesh.SetUvs([.. vertices.Select(vertex => vertex.Uv)]);
            mesh.SetTriangles(picture.GetTriangles(0).ToArray());
            picture.SetMesh(mesh);
        }

        _engine.Step();
        var shot = _engine.Capture();
        Assert.Equal(drawCalls, canvas.Statistics.DrawCalls);
        var seen = shot[160, 100];
        if (centre is "blue" or "red")
            shot.AssertPixel(160, 100, centre == "blue" ? Color.Blue : Color.Red);
        else if (centre == "blended")
            Assert.True(seen.R > 100 && seen.B > 100 && seen.G == 0, $"{seen} is not the fill and the picture blended");
    }

    /// <summary>
    /// A cover that its material gives its picture stops hiding once the material is given one that lets the fill show,
    /// though the element itself has not changed: the new picture's revision may well equal the old one's.
    /// </summary>
    [Fact]
    public void ACoverWhoseMaterialIsGivenAPictureWithAClearPixelShowsWhatLiesUnderIt()
    {
        var canvas = NewCanvas(UiCamera());
        Quad(canvas, new Rect(10, 10, 300, 180), Color.Red);
        static Texture2D Picture(Color right) => new(new Bitmap(2, 1, [Color.Blue, right])) { Filter = TextureFilter.Point };
        var material = new Material(Canvas.DefaultMaterial) { MainTexture = Picture(Color.Blue) };
        Quad(canvas, new Rect(0, 0, 320, 200), Color.White, material);
        _engine.Step();
        Assert.Equal(1, canvas.Statistics.DrawCalls);

        material.MainTexture = Picture(Color.Clear);
        _engine.Step();
        Assert.Equal(2, canvas.Statistics.DrawCalls);
        _engine.Capture().AssertPixel(240, 100, Color.Red);
    }

    // A clear quad in a shader whose alpha follows the vertex colour's changes no pixel, and is not drawn; one whose
    // material blends otherwise, here adding its colour whatever its alpha, still is.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AClearElementIsLeftOutUnlessItsMaterialBlendsOtherwise(bool adds, int drawCalls)
    {
        var canvas = NewCanvas(UiCamera());
        _engine.Step();
        var background = _engine.Capture()[160, 100];
        var material = new Material(Canvas.DefaultMaterial);
        if (adds)
        {
            material.SetFloat("_SrcBlend", (int)BlendWeight.One);
            material.SetFloat("_DstBlend", (int)BlendWeight.One);
        }
        Quad(canvas, new Rect(0, 0, 320, 200), Color.White.WithAlpha(0), material);

        _engine.Step();
        Assert.Equal(drawCalls, canvas.Statistics.DrawCalls);
        _engine.Capture().AssertPixel(160, 100, adds ? Color.White : background);
    }

    [Fact]
    public void MixedTextIsSharpAtThreeSizesThoughTheAtlasGrowsMeanwhile()
    {
        SceneCamera();
        var canvas = NewCanvas(UiCamera());
        int rebuilds = 0;
        Font.AtlasRebuilt += _ => rebuilds++;
        (int Size, float Top, string Text)[] texts =
        [
            (12, 196, "Dragon Isle 龙之岛屿，欢迎回来！ <b>bold 粗</b> <i>italic 斜</i>"),
            (24, 174, "Level <color=#ffcc00>42</color> 火焰<size=14>small 小</size>巨龙\n<color=#60d0ff>飞行与战斗</color> gjpqy"),
            (64, 100, "Vexa 龙岛"),
        ];

        // As a toolkit does it: all texts once more if the atlas has moved under the earlier ones.
        var generators = texts.Select(_ => new TextGenerator()).ToArray();
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (generator, (size, _, text)) in generators.Zip(texts))
                generator.Generate(text, new TextSettings { Font = Font.BuiltIn, FontSize = size, RichText = true });
            _engine.Step();
        }

        foreach (var (generator, (_, top, _)) in generators.Zip(texts))
            Element(Node(canvas, new Rect(8, top, 0, 0)), generator.Vertices, Font.BuiltIn.Material);

        _engine.Step();
        Assert.NotEqual(0, rebuilds);
        _engine.AssertPicture("canvas-text");
    }

    [Fact]
    public void AThousandElementsAreOneDrawCallAndAtRestCostNoUploadOrAllocation()
    {
        var canvas = NewCanvas();
        _engine.Step();
        int otherDrawCalls = Graphics.Statistics.DrawCalls;
        for (int i = 0; i < 1000; i++)
            Quad(canvas, new Rect(i % 40 * 4, i / 40 * 4, 3, 3), Color.White).ClipRect = new Rect(-150, -90, 100, 100);

        _engine.Step(2);

        Assert.Equal((otherDrawCalls + 1, 0), (Graphics.Statistics.DrawCalls, Graphics.Statistics.UploadedBytes));
        Assert.Equal(0, Allocations.Of(() => _engine.Step()));
    }

    private static void SceneCamera()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.15f, 0.2f, 0.28f));
    }

    private static MeshRenderer Shape(Material material, Vector3 position, int layer)
    {
        var shape = Primitives.Create(PrimitiveShape.Cube, material);
        (shape.Layer, shape.Transform.Position) = (layer, position);
        return shape.Get<MeshRenderer>()!;
    }
}
