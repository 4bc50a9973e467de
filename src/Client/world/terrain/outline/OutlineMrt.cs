/*
 * Keeps two screen-sized textures, one for the camera's image and one for the outline mask, in
 * static fields, and publishes them to shaders as globals. At start it finds a camera and runs
 * SetUp, which creates both textures, records the command buffers that use them and points the
 * camera at the pair. Each late update compares the stored size with the screen's and runs SetUp
 * again when they differ. A changed halving count rerecords just the copy. Destruction releases
 * the textures, clears the command buffers and detaches the camera.
 */
namespace vexa_scene.outline;

/// <summary>
/// Has a camera draw its image and an outline mask at once, and offers a shrunken copy of the mask to the transparent pass that
/// draws the outlines. The textures are shared, so one camera can use it at a time.
/// </summary>
public sealed partial class OutlineMrt : Behaviour
{
    private const int DepthBits = 24;

    private static readonly PropertyKey s_mainName = "_MainRenderTexture";
    private static readonly PropertyKey s_mrt1Name = "_Mrt1RenderTexture", s_copyName = "_Mrt1RenderTextureCopy";

    private static readonly PropertyKey[] s_mrt1RenderTextrueCopyDownSampleTempNames =
        ["_Mrt1RenderTextureCopyDownSampleTemp1", "_Mrt1RenderTextureCopyDownSampleTemp2"];

    private static RenderTexture? s_mainRenderTexture, s_mrt1RenderTexture, s_mrt1RenderTextureCopy;

    /// <summary>How often the copy is halved. Each time doubles the width of the outlines.</summary>
    public int mDownSampleCount = 2;

    private Vector2Int _lastCameraSize;
    private int _lastDownSampleCount = -1;

    /// <summary>
    /// A window that reports 0x0 gives 1x1, so no texture is asked for with an empty side.
    /// </summary>
    private static Vector2Int ScreenSize => new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    /// <summary>
    /// False while the stored size is still its default 0x0, which keeps the update and validate
    /// hooks idle until a size is stored.
    /// </summary>
    private bool IsSetUp => _lastCameraSize is { X: > 0, Y: > 0 };

    public static RenderTexture CreateMainRenderTexture(int width, int height, int depth, RenderTextureFormat format)
    {
        // The field is about to be overwritten, so the old temporary goes back first; otherwise
        // nothing here could release it.
        ClearMainRenderTexture();
        return s_mainRenderTexture = RenderTexture.GetTemporary(width, height, depth, format);
    }

    public static RenderTexture CreateMrt1RenderTexture(int width, int height)
    {
        ClearMrt1RenderTexture();
        return s_mrt1RenderTexture = Publish(s_mrt1Name, RenderTexture.GetTemporary(width, height));
    }

    public static RenderTexture CreateMrt1RenderTextureCopy(int width, int height)
    {
        ClearMrt1RenderTextureCopy();
        return s_mrt1RenderTextureCopy = Publish(s_copyName, RenderTexture.GetTemporary(width, height));
    }

    public static void ClearMainRenderTexture() => Release(ref s_mainRenderTexture);

    public static void ClearMrt1RenderTexture() => Release(ref s_mrt1RenderTexture);

    public static void ClearMrt1RenderTextureCopy() => Release(ref s_mrt1RenderTextureCopy);

    public Camera? GetCamera() => Get<Camera>().OrNull() ?? Camera.Main;

    protected override void OnStart()
    {
        if (RequireCamera().OrNull() is { } camera)
            SetUp(camera);
    }

    protected override void OnLateUpdate()
    {
        // Uses GetCamera rather than RequireCamera, so a missing camera does not log an error
        // every frame.
        if (IsSetUp && _lastCameraSize != ScreenSize && GetCamera().OrNull() is { } camera)
            SetUp(camera);
    }

    protected override void OnValidate()
    {
        if (IsSetUp && mDownSampleCount != _lastDownSampleCount && GetCamera().OrNull() is { } camera)
            RecordCopy(camera, _lastCameraSize);
    }

    protected override void OnDestroy()
    {
        if (RequireCamera().OrNull() is not { } camera)
            return;

        ClearMrt1RenderTexture();
        ClearMainRenderTexture();
        ClearAtBeginCommandBuffer(camera);
        ClearFinalBlitCommandBuffer(camera);
        ClearCopyMrt1RenderTextureCommandBuffer(camera);
        camera.TargetTexture = null;
    }

    private static RenderTexture Publish(PropertyKey name, RenderTexture texture)
    {
        Shader.Globals.SetTexture(name, texture);
        return texture;
    }

    /// <summary>
    /// Taking the field by reference lets it be nulled here, so a second clear cannot hand back the
    /// same texture twice.
    /// </summary>
    private static void Release(ref RenderTexture? texture)
    {
        RenderTexture.ReleaseTemporary(texture);
        texture = null;
    }

    private Camera? RequireCamera()
    {
        Camera? camera = GetCamera();
        if (camera == null)
            EngineLog.Error("can not get main camera");
        return camera;
    }

    private void SetUp(Camera camera)
    {
        // Read once, so that image and mask get equal sizes, as colour targets drawn together
        // need.
        Vector2Int size = ScreenSize;
        RenderTexture image = Publish(s_mainName, CreateMainRenderTexture(size.X, size.Y, DepthBits, RenderTextureFormat.Default));
        RenderTexture mask = CreateMrt1RenderTexture(size.X, size.Y);
        RecordFinalBlit(camera, image, mask);
        RecordCopy(camera, size);
        camera.Targets = new RenderTargets(image, SecondColor: mask);
        RecordAtBegin(camera, mask);
    }
}
