/*
 * Renders a small scene through a PostLayer and compares the pictures with one taken before the
 * layer was added. The constructor depends on its order: engine, scene, plain picture with its
 * draw count, and only then the layer. The tests add volumes with effects and call Shoot, which
 * steps one frame before it captures, so a changed setting shows in the next picture. Draw calls,
 * allocations and live objects are checked as well as pixels.
 */
using Vexa.Middleware.PostStack;

namespace Vexa.Middleware.Tests;

public sealed class PostLayerTests : IDisposable
{
    /// <summary>
    /// AddVolume uses this layer unless told otherwise, and the mask 1 &lt;&lt; 29 makes it the
    /// only one the PostLayer listens to.
    /// </summary>
    private const int VolumeLayer = 29;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(192, 108);
    private readonly PostLayer _layer;
    private readonly Bitmap _plain;
    private readonly int _plainDraws;

    public PostLayerTests()
    {
        Camera camera = new Diorama().Camera;
        _plain = Shoot();
        _plainDraws = Graphics.Statistics.DrawCalls;
        _layer = camera.SceneObject.Add<PostLayer>();
        (_layer.Resources, _layer.VolumeMask) = (DataAsset.Create<PostResources>(), 1 << VolumeLayer);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void EachEffectDrawsItsOwnPicture()
    {
        // The effects pile up in one profile, but each is disabled after its picture, so the next
        // is drawn alone and the plain picture has to come back in between.
        List<PostEffect> effects = AddVolume().Profile.Effects;
        foreach ((string name, PostEffect effect) in Examples())
        {
            effects.Add(effect);
            AssertChanged($"stack_{name}");
            effect.Enabled = false;
            Assert.Equal(0, Diorama.CountChanges(_plain, Shoot()));
        }

        // Antialiasing is set on the layer and not in a profile, so it must draw even with the
        // five effects disabled.
        _layer.Antialiasing = PostAntialiasing.Fxaa;
        AssertChanged("stack_fxaa");
    }

    /// <summary>A layer with nothing to draw would have the camera draw into an image of its own, only to copy it.</summary>
    [Fact]
    public void ALayerWithNoEffectToDrawLeavesTheCameraDrawingStraightToItsTarget()
    {
        ColorGrading grading = AddFilter(AddVolume(), Color.Red);
        Shoot();
        Assert.True(Graphics.Statistics.DrawCalls > _plainDraws);

        grading.Enabled = false;
        Assert.Equal(0, Diorama.CountChanges(_plain, Shoot()));
        Assert.Equal(_plainDraws, Graphics.Statistics.DrawCalls);
    }

    [Fact]
    public void TheActiveSettingsOfHighestPriorityOnAListenedLayerDecide()
    {
        PostVolume high = AddVolume(priority: 1);
        ColorGrading red = AddFilter(high, Color.Red);
        AddFilter(AddVolume(), Color.Blue);
        // Green has the highest priority, but layer 0 is not in the mask, so red decides with
        // priority 1.
        AddFilter(AddVolume(priority: 2, layer: 0), Color.Green);
        Assert.Equal((true, false, false), ChannelsOfSky());

        // Disabled settings still decide: red wins and draws nothing, so the sky keeps its three
        // channels instead of turning blue.
        red.Enabled = false;
        Assert.Equal((true, true, true), ChannelsOfSky());

        // Inactive settings are passed over, which lets the blue volume of priority 0 decide.
        red.IsActive = false;
        Assert.Equal((false, false, true), ChannelsOfSky());

        // Red is switched on again first, so that only the disabled volume can account for the
        // blue sky.
        red.Switch(true);
        high.Enabled = false;
        Assert.Equal((false, false, true), ChannelsOfSky());
    }

    [Fact]
    public void AVolumeChangesItsOwnCopyOfAStoredProfile()
    {
        const string Json = """{ "$type": "PostProfile", "effects": [{ "$type": "Vignette", "intensity": 0.6 }] }""";
        PostVolume volume = AddVolume();
        volume.SharedProfile = new SourceFiles { { "dusk.asset", Json } }.Open().Load<PostProfile>("dusk.asset");
        Assert.NotEqual(0, Diorama.CountChanges(_plain, Shoot()));

        Assert.Equal(0.6f, volume.Profile.Get<Vignette>()!.Intensity);
        // Profile is the volume's own copy, so the picture turns plain while the vignette in
        // SharedProfile stays enabled.
        volume.Profile.Get<Vignette>()!.Switch(false);

        Assert.Equal(0, Diorama.CountChanges(_plain, Shoot()));
        Assert.True(volume.SharedProfile!.Get<Vignette>()!.Enabled);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothingAndLeavesTheCameraAsItWas()
    {
        AddVolume().Profile.Effects.AddRange(Examples().Select(example => example.Effect));
        _layer.Antialiasing = PostAntialiasing.Fxaa;
        // Three frames run first, so that what is set up once and then kept is not counted.
        _engine.Step(3);
        int objects = Graphics.Statistics.LiveObjects;

        Assert.Equal(0, Allocations.Of(() => _engine.Step()));
        Assert.Equal(objects, Graphics.Statistics.LiveObjects);
        Assert.Equal(DepthTextures.None, Camera.Main!.DepthTextures);
    }

    private static (string Name, PostEffect Effect)[] Examples() =>
    [
        ("bloom", new Bloom { Intensity = 0.5f, Radius = 6 }),
        ("vignette", new Vignette { Intensity = 0.45f }),
        ("grading", new ColorGrading { Saturation = 0.2f, Contrast = 1.3f, Filter = new Color(1, 0.9f, 0.7f) }),
        ("depth_of_field", new DepthOfField { FocusDistance = 5, Aperture = 1, FocalLength = 90, MaxBlurSize = BlurSize.VeryLarge }),
        ("occlusion", new AmbientOcclusion { Intensity = 1.5f, Radius = 1 }),
    ];

    private static PostVolume AddVolume(float priority = 0, int layer = VolumeLayer)
    {
        var volume = new SceneObject("Volume") { Layer = layer }.Add<PostVolume>();
        volume.Priority = priority;
        return volume;
    }

    private static ColorGrading AddFilter(PostVolume volume, Color filter)
    {
        var grading = volume.Profile.Add<ColorGrading>();
        grading.Filter = filter;
        return grading;
    }

    private Bitmap Shoot()
    {
        _engine.Step();
        return _engine.Capture();
    }

    private (bool, bool, bool) ChannelsOfSky()
    {
        // This pixel near a corner shows sky; a channel counts as present above 10 of 255, so a
        // nearly black one counts as filtered out.
        Color32 sky = Shoot()[2, 105];
        return (sky.R > 10, sky.G > 10, sky.B > 10);
    }

    private void AssertChanged(string picture)
    {
        Assert.True(Diorama.CountChanges(_plain, Shoot()) > 100, picture);
        _engine.AssertPicture(picture);
    }
}
