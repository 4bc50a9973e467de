/*
 * Checks by picture and by setting what the rig's view effects do: the fading of occluders, the
 * water overlay, the shadow distance and the culling by layer. Each test places shapes on chosen
 * layers around the hero, steps the client so that the effects see them, and then reads a pixel or
 * a value. The rig draws for real here, with white ambient light on a black background, so a pixel
 * shows plainly whether a coloured shape is there.
 */
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class ViewEffectTests : IDisposable
{
    private readonly TestRig _rig = new(draw: true);

    public ViewEffectTests() => (RenderSettings.AmbientLight, _rig.Manager.camera.BackgroundColor) = (Color.White, Color.Black);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_occluder_fades_out_and_comes_back(bool colliderIsChild)
    {
        // The hero stands at the origin, so half the eye's position is the middle of the line of
        // sight. A cube of 6 there covers the pixel that Centre reads.
        Vector3 midway = _rig.Eye.Position / 2;
        MeshRenderer tree = Place(PrimitiveShape.Cube, MaterialOf("scene_base", Color.Green), midway, Vector3.One * 6);
        tree.SceneObject.Layer = (int)ObjLayer.Tree;
        // The collider that blocks the sight may sit on the drawn object or on a child of it. In
        // both cases the drawn object has to fade.
        if (colliderIsChild)
            Slab(ObjLayer.Tree, midway + Vector3.Up * 3, Vector3.One * 6).Transform.Parent = tree.Transform;
        else
            tree.SceneObject.Add<BoxCollider>();

        _rig.Client.Step();
        // The fade takes time: after one frame the tree is still fully green, and 0.6 seconds
        // later it is gone.
        Assert.True(Centre().G > 200);

        _rig.Client.StepSeconds(0.6);
        Assert.Equal(0, Centre().G);

        // There are two ways back. With the child the fade stays on and the collider is moved out
        // of the sight line; without it the fade is switched off while the tree still stands in
        // the way.
        _rig.Manager.fade.Enabled = colliderIsChild;
        if (colliderIsChild)
            tree.Transform.GetChild(0).Position += Vector3.Right * 50;
        _rig.Client.StepSeconds(0.6);
        Assert.True(Centre().G > 200);
    }

    [Fact]
    public void The_overlay_covers_what_is_under_water()
    {
        Slab(ObjLayer.Water, Vector3.Zero, new Vector3(100, 1, 100));
        // The rate is the covered share of the view. It depends on where the eye is and not on
        // where it looks, as the same pairs come out looking ahead and looking down.
        Assert.Equal((0, 1), (RateAt(Vector3.Up, Vector3.Forward), RateAt(Vector3.Down, Vector3.Forward)));
        Assert.Equal((0, 1), (RateAt(Vector3.Up, Vector3.Down), RateAt(Vector3.Down, Vector3.Down)));

        // An eye right at the surface has half its view under water.
        Assert.Equal(0.5f, RateAt(Vector3.Zero, Vector3.Forward), 0.001f);
        Bitmap picture = _rig.Engine.Capture();
        // The two pixels lie just either side of the water line. Rows count upward, so row 92 is
        // dry and row 87 is tinted blue.
        Assert.Equal(0, picture[160, 92].B);
        Assert.True(picture[160, 87] is { B: > 100, R: < 60 });

        // A post that stands in the water: the overlay tints its lower half.
        Place(PrimitiveShape.Cube, MaterialOf("scene_base", Color.Red), new Vector3(-1, 0, 6), new Vector3(1, 4, 1))
            .SceneObject.Layer = (int)ObjLayer.Terrain;
        _rig.Client.Step();
        _rig.Engine.AssertPicture("under_water");

        float RateAt(Vector3 position, Vector3 direction)
        {
            _rig.PlaceEye(position, position + direction);
            _rig.Client.Step();
            return _rig.Manager.in_water.rate;
        }
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(6.5f, 255)]
    [InlineData(80, 500)]
    public void Shadows_reach_further_the_further_away_the_ground_is(float height, float distance)
    {
        QualitySettings.Level = 2;
        Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(100, 1, 100));
        _rig.PlaceEye(Vector3.Up * height, Vector3.Zero);
        _rig.Client.Step();

        // The distance grows from 10 near the ground to 500 high above it, and at a height of 6.5
        // it is 255, halfway between the two.
        Assert.Equal(distance, QualitySettings.ShadowDistance);
    }

    [Theory]
    [InlineData(0, 375, false, false)]
    [InlineData(1, 425, false, true)]
    [InlineData(2, 500, true, true)]
    public void Lower_levels_draw_less_far_and_fewer_layers(int level, float terrain, bool showsUnlisted, bool showsSmallEffects)
    {
        Camera camera = _rig.Manager.camera;
        QualitySettings.Level = level;
        _rig.Manager.layer_culling.UpdateSettings();

        // The terrain's distance is 75, 85 and 100 percent of 500 at the levels 0, 1 and 2.
        Assert.Equal(terrain, camera.LayerCullDistances[(int)ObjLayer.Terrain], 0.01f);
        Assert.True(Shows(ObjLayer.Default));
        // Box appears only at level 2, Scene3 from level 1 on, and Default at each level.
        Assert.Equal((showsUnlisted, showsSmallEffects), (Shows(ObjLayer.Box), Shows(ObjLayer.Scene3)));

        // The quality settings apply the culling again at each scene's start, which must leave a switched-off culling so.
        _rig.Manager.layer_culling.Enabled = false;
        _rig.Manager.layer_culling.UpdateSettings();
        Assert.True(Shows(ObjLayer.Box) && Shows(ObjLayer.Scene3) && Shows(ObjLayer.Effect));
        Assert.Equal(0, camera.LayerCullDistances[(int)ObjLayer.Effect]);

        bool Shows(ObjLayer layer) => Layers.Contains(camera.CullingMask, (int)layer);
    }

    /// <summary>The level's distances cull by a camera's own test, which a culling switched off must not leave behind.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_culling_switched_off_draws_the_effects_as_far_as_before(int level)
    {
        // Halfway to the hero is already beyond the reach of the Effect layer at both levels, so
        // the flame is missing until the culling is switched off.
        MeshRenderer flame = Place(PrimitiveShape.Cube, MaterialOf("scene_base", Color.Green), _rig.Eye.Position / 2, Vector3.One * 6);
        flame.SceneObject.Layer = (int)ObjLayer.Effect;
        QualitySettings.Level = level;
        _rig.Manager.layer_culling.UpdateSettings();
        _rig.Client.Step();
        Assert.Equal(0, Centre().G);

        _rig.Manager.layer_culling.Enabled = false;
        _rig.Client.Step();
        Assert.True(Centre().G > 200);
    }

    /// <summary>
    /// Each call captures a new picture, so a test has to step the client first to see a change.
    /// </summary>
    private Color32 Centre() => _rig.Engine.Capture()[160, 70];
}
