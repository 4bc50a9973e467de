/*
 * Exercises the drawing helpers: stamping and saving render textures, borrowing a camera, reusing
 * released textures, and editing depth flags and material lists. xUnit builds a new instance for
 * each test, so each one starts its own client and disposes it afterwards. The two tests that read
 * pixels call EnableDrawing first; the others only look at object state.
 */
using System.IO;
using standard;

namespace Vexa.Client.Tests;

public sealed class RenderHelperTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_logo_is_stamped_into_its_corner_and_survives_as_a_jpeg()
    {
        _client.Engine.EnableDrawing(64, 64);
        ShaderManager.Add(Shader.Parse(File.ReadAllText(Repository.PathOf($"content/resources/shaders/{GLUtils.SHADER_SET_TEXTURE}.shader")), "stamp"));
        // Half of 300 by 100 is 150 by 50, and the saved size of 128 by 32 shows each side going
        // down to a power of two: 50 is nearer to 64 but becomes 32.
        RenderTexture target = RenderTextureUtils.Create("target", 300, 100, truecolor: true, scale: 0.5f, pow_of_two: true);
        string path = Path.Join(Application.PersistentFolder, "stamped.jpg");

        GLUtils.Clear(target, clearDepth: true, clearColor: true, Color.Blue);
        GLUtils.DrawLogo(target, Texture2D.OfColor(Color.Red), pos: 1, padding: 0, scale: 16);
        RenderTextureUtils.SaveTextureToJPG(target, path);

        Bitmap saved = Bitmap.Decode(File.ReadAllBytes(path))!;
        // The null requires that drawing and saving leave no render texture active.
        Assert.Equal((128, 32, null), (saved.Width, saved.Height, RenderTexture.Active));
        // The probes hit the 16-pixel stamp, the same column outside it, and the far end of the
        // same row. JPEG is lossy, hence the tolerance.
        saved.AssertPixel(6, 26, Color.Red, tolerance: 10);
        saved.AssertPixel(6, 6, Color.Blue, tolerance: 10);
        saved.AssertPixel(120, 26, Color.Blue, tolerance: 10);

        // Scripts name the path: one outside the game's folders writes nothing.
        string outside = Path.Join(Application.PersistentFolder, "..", $"outside-{Guid.NewGuid():N}.jpg");
        _client.ExpectError("A picture is not saved outside the game's folders");
        Assert.False(RenderTextureUtils.SaveTextureToJPG(target, outside));
        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void A_borrowed_camera_renders_with_its_own_fog_and_gets_everything_back()
    {
        _client.Engine.EnableDrawing(64, 64);
        Camera camera = new SceneObject().Add<Camera>();
        camera.SceneObject.Add<CameraRenderSettings>().settings = new MyRenderSettings { fog = false };
        // Fog is restored after rendering, so only a listener called during it can see the
        // camera's own value.
        FogSpy spy = camera.SceneObject.Add<FogSpy>();
        (RenderSettings.Fog, camera.CullingMask) = (true, 6);
        var target = new RenderTexture(8, 8, 24);

        CameraUtils0.RenderFromCamera(target, camera, cullingMask: 0, ClearMode.Color, Color.Green);

        var pixels = new Texture2D(8, 8);
        GLUtils.ReadPixels(pixels, target);
        pixels.ToBitmap().AssertPixel(4, 4, Color.Green);
        Assert.Equal((false, true, 6, null, true), (spy.SawFog, RenderSettings.Fog, camera.CullingMask, camera.TargetTexture, camera.Enabled));
    }

    [Fact]
    public void A_released_render_texture_is_reused_for_three_seconds()
    {
        RenderTexture first = RenderTextureCache.GetTemporary(8, 8, 16, RenderTextureFormat.Argb32);
        RenderTextureCache.ReleaseTemporary(first);
        // A different depth (24 instead of 16) must not be given the released texture.
        Assert.NotSame(first, RenderTextureCache.GetTemporary(8, 8, 24, RenderTextureFormat.Argb32));

        _client.StepSeconds(2.9);
        RenderTextureCache.Update();
        Assert.Same(first, RenderTextureCache.GetTemporary(8, 8, 16, RenderTextureFormat.Argb32));

        RenderTextureCache.ReleaseTemporary(first);
        // The second release starts the wait again, so 3.1 seconds counts from there.
        _client.StepSeconds(3.1);
        RenderTextureCache.Update();
        _client.Step();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Depth_requests_keep_the_motion_vectors_and_a_shader_is_added_to_a_renderer_once()
    {
        Camera camera = new SceneObject().Add<Camera>();
        camera.DepthTextures = DepthTextures.MotionVectors;
        RenderDepth depth = camera.SceneObject.Add<RenderDepth>();
        depth.renderNormal = false;
        depth.Validate();
        Assert.Equal(DepthTextures.Depth | DepthTextures.MotionVectors, camera.DepthTextures);

        var skin = new SceneObject().Add<SkinnedMeshRenderer>();
        skin.SharedMaterial = Material.Default;
        Material extra = ShaderUtils.ErrorMaterial;
        // The second material is a new copy, so the refusal cannot rest on object identity;
        // removal below also works with a copy.
        Assert.Equal((true, false), (MyStandardShaderUtil.addMaterial(skin, extra), MyStandardShaderUtil.addMaterial(skin, new Material(extra))));
        Assert.True(MyStandardShaderUtil.delMaterial(skin, new Material(extra)));
        Assert.Equal([Material.Default], skin.SharedMaterials);
    }

    private sealed class FogSpy : Behaviour, ICameraListener
    {
        /// <summary>
        /// Null means OnPreRender was never called, which a plain false would hide.
        /// </summary>
        public bool? SawFog { get; private set; }

        public void OnPreRender() => SawFog = RenderSettings.Fog;
    }
}
