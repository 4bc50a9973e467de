namespace Vexa.WindowProbe;

/// <summary>
/// A frame that uses the screen in each way that a frame may: a camera that reads its depth back as a texture, a camera over
/// part of the screen, a copy of the screen taken by a command buffer and shown again (if it grabs), and a camera drawing in
/// gamma over all, tested against the depth of those before it. After a few frames the probe quits, and the picture is read
/// at the end of that frame and saved, unless the caller reads it after the frames have ended.
/// </summary>
internal sealed class Picture : Behaviour
{
    private const int FramesBeforeSaving = 5;
    private const int OverlayLayer = 5;

    public string? File { get; set; }

    public static void Stage(string? file, bool grabs)
    {
        new SceneObject("Sun").Add<Light>().Transform.EulerAngles = new Vector3(45, 50, 0);

        var main = AddCamera("Main", depth: 0);
        (main.ClearMode, main.BackgroundColor, main.DepthTextures) = (ClearMode.Color, new Color(0.2f, 0.45f, 0.8f), DepthTextures.Depth);
        Place(PrimitiveShape.Cube, new Material(Shader.Find("Vexa/Lit")) { Color = new Color(0.9f, 0.5f, 0.2f) }, new Vector3(-0.8f, 0, 0), 1.2f);
        Place(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Sprite")) { Color = new Color(1, 1, 1, 0.4f) }, new Vector3(0, 0, -1), 2);

        var corner = AddCamera("Corner", depth: 1);
        (corner.ClearMode, corner.Viewport) = (ClearMode.DepthOnly, new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        Place(PrimitiveShape.Sphere, new Material(Shader.Find("Vexa/Unlit")) { Color = new Color(0.1f, 0.8f, 0.3f) }, new Vector3(0.5f, 0.5f, 0), 1);

        // The copy is drawn through a material, which samples the screen as a texture.
        var grab = new RenderTexture(new RenderTextureSpec(Screen.Width, Screen.Height)) { Name = "Grab" };
        var grabbing = new CommandBuffer("grab");
        grabbing.Blit(TargetId.CameraTarget, grab, new Material(Shader.Find("Hidden/Vexa/Blit")), 0);
        if (grabs)
            corner.AddCommandBuffer(CameraStage.AfterEverything, grabbing);

        var overlay = AddCamera("Overlay", depth: 2);
        // It keeps the depth drawn before it, so that the cube hides part of the quads behind it.
        (overlay.ClearMode, overlay.DrawsInGamma) = (ClearMode.Nothing, true);
        overlay.CullingMask = 1 << OverlayLayer;
        var shown = Place(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Sprite")) { Color = new Color(1, 1, 1, 0.8f), MainTexture = grab }, new Vector3(-1.2f, -1.2f, 2), 1.5f);
        shown.SceneObject.Layer = OverlayLayer;
        Place(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Sprite")) { Color = new Color(0.8f, 0.1f, 0.6f, 0.5f) }, new Vector3(1, -1, 1), 1.5f).SceneObject.Layer = OverlayLayer;
        main.CullingMask = corner.CullingMask = ~(1 << OverlayLayer);

        new SceneObject("Picture").Add<Picture>().File = file;
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount < FramesBeforeSaving)
            return;
        Enabled = false;
        if (File is { } file)
            StartRoutine(SaveAtEndOfFrame(file));
        else
            Application.Quit();
    }

    /// <summary>Saves the screen as it stands and says so, or prints why it cannot be read.</summary>
    public static void SaveScreen(string file)
    {
        try
        {
            System.IO.File.WriteAllBytes(file, Graphics.CaptureScreen().EncodePng());
            Console.WriteLine("saved");
        }
        catch (InvalidOperationException refusal)
        {
            Console.WriteLine($"refused: {refusal.Message}");
        }
    }

    private static System.Collections.IEnumerator SaveAtEndOfFrame(string file)
    {
        yield return WaitEndOfFrame.Instance;
        SaveScreen(file);
        Application.Quit();
    }

    private static Camera AddCamera(string name, float depth)
    {
        var camera = new SceneObject(name).Add<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -4);
        camera.Depth = depth;
        return camera;
    }

    private static MeshRenderer Place(PrimitiveShape shape, Material material, Vector3 position, float scale)
    {
        var placed = Primitives.Create(shape, material);
        placed.Transform.Position = position;
        placed.Transform.LocalScale = Vector3.One * scale;
        return placed.Get<MeshRenderer>()!;
    }
}
