/*
 * Checks camera effects, projected caustics and outlines on PostScene's stage, by the picture they
 * draw or the state they leave. A typical test adds a component, expects the plain picture while
 * the effect has nothing to do, then sets its values and compares again. Steps build on the
 * settings and camera heading left by the ones before, so their order matters.
 */
using Vexa.Middleware.PostStack;
using vexa_scene.outline;

namespace Vexa.Client.Tests;

public sealed class ImageEffectTests : PostScene
{
    [Fact]
    public void TheStacksBlursDrawOnlyWhenThereIsSomethingToBlur()
    {
        PostProfile profile = AddStack();
        var motion = profile.Add<CustomMotionBlurPerspective>();
        AssertPlain();

        // The two turns cancel out, so the view is the plain one again and only the change since
        // the last frame is left to blur; with the camera then at rest, the next picture is plain.
        TurnCamera(-6);
        Client.Step();
        TurnCamera(6);
        AssertEffect("stack_motion_blur");
        AssertPlain();

        motion.blitCount = 0;
        AssertPlain();

        // A blur with no step between its samples is left out, as no effect at all would be.
        motion.Enabled = false;
        Shoot();
        // Counted before the radial blur is added, since a pass that merely copied the image would
        // pass the picture check and show only as an extra draw.
        int draws = Graphics.Statistics.DrawCalls;
        var radial = profile.Add<CustomRadialBlur>();
        AssertPlain();
        Assert.Equal(draws, Graphics.Statistics.DrawCalls);
        (radial.blurFactor, radial.sampleCount, radial.noBlurRadius) = (30, 10, 0.1f);
        AssertEffect("stack_radial_blur");
    }

    [Fact]
    public void DofParamsLendsItsValuesAndTakesThemBack()
    {
        var dof = AddStack().Add<DepthOfField>();
        dof.Switch(false);
        var loan = Stage.Near.Add<DofParams>();
        (loan.FocusDistance, loan.Aperture, loan.FocalLength, loan.MaxBlurSize) = (3, 2, 80, BlurSize.Large);

        loan.UseMe();
        // Equivalence compares the public members, so the settings that the loan does not carry
        // must still hold their defaults, and the effect switched off above must be on.
        Assert.Equivalent(new DepthOfField { FocusDistance = 3, Aperture = 2, FocalLength = 80, MaxBlurSize = BlurSize.Large }, dof);

        loan.UnuseMe();
        Assert.Equivalent(new DepthOfField { IsActive = false, Enabled = false }, dof);
    }

    [Fact]
    public void UIBloomLetsOnlyItsLayerGlow()
    {
        var bloom = Stage.Camera.SceneObject.Add<UIBloom>();
        (bloom.intensity, bloom.threshold, bloom.softKnee, bloom.radius) = (0.8f, 0.3f, 0.5f, 5);
        Bitmap unmasked = Shoot();
        Stage.Near.Layer = Layers.Find("UI2");

        // Pale on the screen, since it is encoded for a linear texture that the UI shows.
        AssertEffect("post_ui_bloom");
        Bitmap masked = Client.Engine.Capture();
        Assert.True(Diorama.CountChanges(unmasked, masked) > 100);
        Assert.Equal(unmasked[135, 80], masked[135, 80]);

        (bloom.IsBloomOn, bloom.LuminanceSource) = (false, LuminanceType.Calculate);
        // Bloom is off but FXAA still runs: it must touch some pixels, and the upper bound of 1000
        // tells smoothed edges from a glow.
        Assert.InRange(Diorama.CountChanges(Plain, Shoot()), 100, 1000);
        bloom.IsFXAAOn = false;
        AssertPlain();
    }

    [Fact]
    public void UIBloomRunsWhileItHasUsers()
    {
        // The messages fit a count of users that goes 1, 2, 1, 1, 0, 1: text that is no number
        // changes nothing, and -5 stops at 0, or the last "1" would only reach -3 and leave the
        // bloom off.
        var bloom = Stage.Camera.SceneObject.Add<UIBloom>();
        (object, bool)[] steps = [("1", true), (1L, true), ("-1", true), ("x", true), ("-5", false), ("1", true)];
        foreach ((object message, bool runs) in steps)
        {
            bloom.OnReferenceHandler(message);
            Assert.Equal((runs, runs), (bloom.Enabled, Stage.Camera.AllowHdr));
        }
    }

    [Fact]
    public void VolumeLightDrawsShafts()
    {
        var light = Stage.Camera.SceneObject.Add<VolumeLight>();
        AssertPlain();

        (light.Volumelight, light.lighttrans) = (SceneMaterial("VolumeLight"), Stage.Lamp.Transform);
        (light.StepColor, light.Depthfloor, light.Level, light.LightIntencity) = (Color.Gray, 0.2f, 0.6f, 1.5f);
        AssertEffect("post_volume_light");

        (light.blurtype, light.Blurtimes, light.LightDirx, light.LightDiry) = (true, 2.5f, 0.04f, 0.1f);
        AssertEffect("post_volume_light_parallel");
    }

    [Fact]
    public void CausticsAreProjectedAndTheirPicturesTakeTurns()
    {
        var projector = new SceneObject("Caustics").Add<Projector>();
        projector.Transform.SetPositionAndRotation(new Vector3(0, 10, 0), Quaternion.Euler(new Vector3(90, 0, 0)));
        (projector.IsOrthographic, projector.OrthographicSize) = (true, 4);
        var caustics = projector.SceneObject.Add<causticsProjector>();
        var spot = new Bitmap(2, 2, [Color.White, Color.Black, Color.Black, Color.Black]);
        // The three textures share the same pixels, so the picture does not depend on whose turn
        // it is; the loop below tells them apart by reference.
        caustics.images = [new(spot), new(spot), new(spot)];
        (caustics.Delay, caustics.CausticIntensity, caustics.HeightCut, caustics.UnderWaterCut) = (0.09f, 0.6f, 5, -5);
        Client.Step();
        AssertEffect("post_caustics");

        // Every five steps must advance by exactly one image, and the 0 after 2 shows the index
        // wrapping round.
        foreach (int image in new[] { 0, 1, 2, 0 })
        {
            Client.Step(5);
            Assert.Same(caustics.images[image], projector.Material!.GetTexture("_Caustic"));
        }
    }

    [Fact]
    public void AnOutlineFollowsItsSwitchAndTheWindowsSize()
    {
        Stage.Near.Get<Renderer>()!.SharedMaterial = new Material(SceneMaterial("scene_base")) { Color = Color.Blue };
        Bitmap bare = Shoot();
        var outline = Stage.Camera.SceneObject.Add<OutlineMrt>();
        var marked = Stage.Near.Add<OutlinePassEnable>();
        Diorama.Place(PrimitiveShape.Quad, SceneMaterial("outline"), Vector3.Zero, Vector3.One);
        Client.Engine.Host.Size = new Vector2Int(50, 40);
        // A frame at the small size makes the outline live through a resize both ways; with no
        // pass enabled yet, the picture must still equal the bare one.
        Client.Step();
        Client.Engine.Host.Size = new Vector2Int(Width, Height);
        Assert.Equal(0, Diorama.CountChanges(bare, Shoot()));

        marked.EnableOutlinePass();
        AssertEffect("post_outline");

        outline.mDownSampleCount = 3;
        outline.Validate();
        // The count is of halvings: 3 gives 2 * 2 * 2 = 8, hence an eighth of the width.
        Assert.Equal(Width / 8, Shader.Globals.GetTexture("_Mrt1RenderTextureCopy")!.Width);
        Assert.Equal(0, Allocations.Of(() => Client.Step()));

        EngineObject.DestroyImmediate(outline);
        // Removing the component must also take its command buffer and render targets off the
        // camera, which outlives it.
        Assert.Equal((0, default(RenderTargets)), (Stage.Camera.CommandBufferCount, Stage.Camera.Targets));
    }

    private PostProfile AddStack()
    {
        var layer = Stage.Camera.SceneObject.Add<PostLayer>();
        (layer.Resources, layer.VolumeMask) = (Resources.Load<PostResources>("PostResources"), Layers.Everything);
        return Stage.Camera.SceneObject.Add<PostVolume>().Profile;
    }

    private void TurnCamera(float degrees) => Stage.Camera.Transform.EulerAngles += new Vector3(0, degrees, 0);
}
