using Vexa.Engine.Platform;

namespace Vexa.Engine;

/// <summary>Drawing without a renderer component. Where a target is null, the screen is meant.</summary>
public static class Graphics
{
    public const int MaxInstances = 1023;

    /// <summary>The version of the shading language, times ten.</summary>
    public const int ShaderLevel = 33;

    /// <summary>Swaps front and back faces, for drawing through a mirror.</summary>
    public static bool InvertCulling
    {
        get => Context.InvertCulling;
        set => Context.InvertCulling = value;
    }

    /// <summary>False when the engine runs without a GL context. Everything then works, but no pixel is made.</summary>
    public static bool CanDraw => RenderModule.Current.Device != null;

    /// <summary>The work done since the present frame began; after a frame, that frame's.</summary>
    public static DrawStatistics Statistics => RenderModule.Current.Device?.Statistics ?? default;

    private static DrawContext Context => RenderModule.Current.Context;

    /// <summary>For the host: draws from now on, and shows each frame in the window, whose context is current.</summary>
    /// <param name="keepsPicture">
    /// <see cref="CaptureScreen"/> is to give the last frame after the frames have ended, which costs a copy a frame.
    /// </param>
    /// <param name="drawsInWindow">
    /// False keeps every frame in the screen texture and copies it into the window, as a window whose buffers differ from
    /// the texture's always does.
    /// </param>
    public static void DrawTo(GlWindow window, bool keepsPicture = false, bool drawsInWindow = true) =>
        RenderModule.Current.Device ??= new GlDevice(window, isOffscreen: false, keepsPicture, drawsInWindow);

    /// <summary>Draws from now on without a window. <see cref="CaptureScreen"/> gives the picture.</summary>
    public static void DrawOffscreen() =>
        RenderModule.Current.Device ??= new GlDevice(GlWindow.OpenHidden(Vector2Int.One), isOffscreen: true);

    public static void AddSource(IDrawSource source) => RenderModule.Current.Sources.Add(source);

    public static void RemoveSource(IDrawSource source) => RenderModule.Current.Sources.RemoveReference(source);

    public static void AddOverlay(IOverlay overlay) => RenderModule.Current.Overlays.Add(overlay);

    public static void RemoveOverlay(IOverlay overlay) => RenderModule.Current.Overlays.Remove(overlay);

    /// <summary>Draws a mesh in this frame only, for one camera or for all. It is never culled; the block is copied.</summary>
    public static void DrawMesh(
        Mesh mesh, in Matrix4x4 matrix, Material material, int layer = 0, Camera? camera = null, int subMesh = 0,
        PropertyBlock? properties = null, ShadowCasting shadows = ShadowCasting.On, bool receiveShadows = true) =>
        RenderModule.Current.FrameDraws.Add(camera, [], new DrawItem(mesh, material, matrix)
        {
            SubMesh = subMesh,
            Layer = layer,
            Properties = properties,
            ShadowCasting = shadows,
            ReceiveShadows = receiveShadows,
        });

    /// <summary>As <see cref="DrawMesh"/>, once for each matrix, in a single draw call.</summary>
    public static void DrawInstanced(
        Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Material material, int layer = 0, Camera? camera = null, int subMesh = 0,
        PropertyBlock? properties = null, ShadowCasting shadows = ShadowCasting.On, bool receiveShadows = true)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(matrices.Length, MaxInstances, nameof(matrices));
        if (matrices.IsEmpty)
            return;
        RenderModule.Current.FrameDraws.Add(camera, matrices, new DrawItem(mesh, material, Matrix4x4.Identity)
        {
            SubMesh = subMesh,
            Layer = layer,
            Properties = properties,
            SortPosition = matrices[0].Translation,
            ShadowCasting = shadows,
            ReceiveShadows = receiveShadows,
        });
    }

    /// <summary>Draws at once into the active target with the present view and projection. Pass -1 draws every pass.</summary>
    public static void DrawNow(
        Mesh mesh, in Matrix4x4 matrix, Material material, int subMesh = 0, PropertyBlock? properties = null, int pass = -1) =>
        Context.Draw(new DrawItem(mesh, material, matrix) { SubMesh = subMesh, Properties = properties }, pass);

    public static void SetTarget(RenderTexture? target) => Context.SetTarget(new RenderTargets(target));

    public static void SetTarget(RenderTargets targets) => Context.SetTarget(targets);

    /// <summary>Clears the active target's viewport.</summary>
    public static void Clear(bool depth, bool color, Color background) => Context.Clear(depth, color ? background : null);

    /// <summary>
    /// Covers the destination with a quad that reads the source as "_MainTex", and leaves the destination active. Without a
    /// material the source is copied. Pass -1 draws every pass.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1) =>
        Context.Blit(source, destination, material, pass);

    /// <summary>
    /// Blits with each pass in turn, keeping their depth tests and depth writes, against a depth texture of the destination's
    /// size (or the screen's) that lasts for the call: one pass can mark pixels in it, and a later pass shade only those, which
    /// leaves out whole blocks of work. False, with nothing drawn, for a multisampled destination.
    /// </summary>
    public static bool BlitWithDepth(Texture source, RenderTexture? destination, Material material, params ReadOnlySpan<int> passes) =>
        Context.BlitWithDepth(source, destination, material, passes);

    /// <summary>A blit with one oversized triangle, which has no seam to shade twice. The active target stays as it is.</summary>
    public static void BlitTriangle(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        using var scope = Context.Preserve();
        Context.Blit(source, destination, material, pass, asTriangle: true);
    }

    /// <summary>A blit whose shader also gets up to four offsets, given in source pixels, as UVs in vx_TapOffsets.</summary>
    public static void BlitMultiTap(
        Texture source, RenderTexture? destination, Material material, params ReadOnlySpan<Vector2> offsets) =>
        Context.BlitMultiTap(source, destination, material, offsets);

    /// <summary>The screen as last drawn.</summary>
    /// <exception cref="InvalidOperationException">
    /// The window has shown a frame that was drawn straight into it, and the device was not asked to keep its picture.
    /// </exception>
    public static Bitmap CaptureScreen() => RenderModule.Current.CaptureScreen();
}

/// <summary>
/// Counts of what the GPU was asked to do. <paramref name="LiveObjects"/> is the number of GL objects in existence.
/// </summary>
public record struct DrawStatistics(int DrawCalls, long Triangles, long UploadedBytes, int LiveObjects);
