/*
 * Draws a sphere with the role shader and checks the pixels as material switches change. The
 * constructor sets up the camera, a role light that follows the camera's direction, and a material
 * with a dye table. Each Shoot steps the client and captures the frame, so a setting must be made
 * before the shot that should show it. Settings stay on the shared material until they are set
 * back, so the order within a test matters.
 */
using resource;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class RoleShaderTests : IDisposable
{
    private readonly TestClient _client = TestPools.StartSample();
    private readonly Material _material;
    private readonly Camera _camera;

    public RoleShaderTests()
    {
        _client.Engine.EnableDrawing(96, 96);
        _camera = new SceneObject("Camera").Add<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -3);
        (_camera.ClearMode, _camera.BackgroundColor) = (ClearMode.Color, new Color(0.25f, 0.35f, 0.55f));
        RoleLight.SetupParams(_camera.Transform, Color.White, 1, new Color(0.3f, 0.3f, 0.3f));

        _material = new Material(ResMgr.FindShader(1, "role_base.shader")) { Name = "role" };
        _material.SetTexture("_Tex2", Texture2D.OfColor(Color.Red));
        // The second entry alone is not white, so a green sphere proves that this dye was picked.
        _material.SetVectorArray(ShaderDefs.DYE_COLORS, [Vector4.One, new Vector4(0.1f, 0.8f, 0.2f, 1), Vector4.One, Vector4.One]);
        Primitives.Create(PrimitiveShape.Sphere, _material).Transform.LocalScale = Vector3.One * 2;
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ARolePartIsDyedLitOutlinedAndCutWhereItIsCovered()
    {
        Assert.Equal("vexa/role_base", _material.Shader.Name);
        Assert.True(AnimUtils.IsRoleMaterial(_material));
        Bitmap plain = Shoot();

        _material.SetKeyword(ShaderDefs.CHANGE_COLOR, true);
        Bitmap dyed = Shoot();
        _client.Engine.AssertPicture("role_dyed");
        Color32 middle = dyed[48, 48];
        Assert.True(middle.G > middle.R + 80 && middle.G > middle.B + 80, $"The dye shows {middle}, not green");

        // The lit side faces the camera, where the light comes from; the rim is darker.
        Assert.True(Luma(dyed[48, 48]) > Luma(dyed[48, 72]) + 20, $"{dyed[48, 48]} {dyed[48, 72]}");

        // The outline pass stays off for the rest of the test, so the later shots are taken
        // without it.
        _material.SetPassEnabled("Always", false);
        Assert.True(Diorama.CountChanges(dyed, Shoot()) > 0, "The outline pass draws nothing");

        // With all the cover values at 1 the whole sphere is cut away, leaving exactly the clear
        // colour.
        var covers = new float[AnimDefs.MAX_COVER + 1];
        Array.Fill(covers, 1);
        _material.SetFloatArray("_covers", covers);
        _material.SetKeyword("_COVER", true);
        Assert.Equal(0, Diorama.CountChanges(Background(), Shoot()));

        _material.SetKeyword("_COVER", false);
        _material.SetKeyword(ShaderDefs.CHANGE_COLOR, false);
        AnimUtils.SetBlendMode(_material, BlendMode.Alpha);
        _material.SetFloat("_Alpha", 0.5f);
        Assert.Equal(2450, _material.RenderQueue);
        Bitmap faded = Shoot();
        // The faded sphere must differ from both the solid one and the empty background, which
        // rules out a blend that has no effect or hides it fully. The limit is 1000 of 9216
        // pixels.
        Assert.True(Diorama.CountChanges(plain, faded) > 1000);
        Assert.True(Diorama.CountChanges(Background(), faded) > 1000);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1.5f)]
    [InlineData(1, 0.5f, 0, 0.6f)]
    public void The_role_light_reaches_the_shader_as_its_colour_in_linear_light_times_its_intensity(
        float red, float green, float blue, float intensity)
    {
        // Unlit, untextured and turned to the light: the centre shows the light itself.
        RoleLight.SetupParams(_camera.Transform, new Color(red, green, blue), intensity, Color.Black);
        _material.SetPassEnabled("Always", false);

        // The intensity multiplies the linear value, not the stored one. Grey 0.5 is about 0.21 in
        // linear light, times 1.5 gives 0.32, and that converts back to about 0.60 instead of
        // 0.75.
        Color light = new Color(red, green, blue).Linear * intensity;
        Shoot().AssertPixel(48, 48, new Color(Math.Min(light.R, 1), Math.Min(light.G, 1), Math.Min(light.B, 1)).Gamma);
    }

    private static int Luma(Color32 c) => c.R + c.G + c.B;

    private Bitmap Background()
    {
        // The colour must match the camera's BackgroundColor set in the constructor, or the exact
        // comparison fails.
        var hidden = new Bitmap(96, 96, Enumerable.Repeat((Color32)new Color(0.25f, 0.35f, 0.55f), 96 * 96).ToArray());
        return hidden;
    }

    private Bitmap Shoot()
    {
        _client.Step();
        return _client.Engine.Capture();
    }
}
