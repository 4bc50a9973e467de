/*
 * Covers two ways of fading objects by dithering: an alpha effect played on request, and details
 * that appear or vanish by distance. The tests advance the client by steps or seconds, then look
 * at the renderer's material, property block and enabled state, or count drawn pixels. A finished
 * fade has to give the shared material back and leave no property block behind. The dither set-up
 * runs in the constructor, after the field initialisers have made the client.
 */
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class FadeTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Material _stone = MaterialOf("scene_base", new Color(0.9f, 0.5f, 0.3f));

    public FadeTests() => InstallDither();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_dither_fade_drops_half_the_pixels_half_way_and_restores_the_object()
    {
        _client.Engine.EnableDrawing(96, 96);
        AddCamera(new Vector3(1.1f, 1, -1.5f), Vector3.Zero);
        AddSun();
        MeshRenderer rock = Place(PrimitiveShape.Cube, _stone);
        var fade = rock.SceneObject.Add<AlphaEffectDither>();
        _client.Step(2);
        int whole = LitPixels();
        Assert.False(fade.Enabled);

        // The fade is half done after 0.25 seconds and must be over after a further 0.3. Measuring
        // allocations steps the client as well, so it moves the fade on a little.
        fade.PlayAlpha(0);
        _client.StepSeconds(0.25);
        _client.Engine.AssertPicture("dither_half");
        Assert.Equal(0.5, (double)LitPixels() / whole, 0.06);
        Assert.Equal(0, Allocations.Of(() => _client.Step(), warmUps: 1));

        _client.StepSeconds(0.3);
        // An object that has faded out keeps casting its shadow, so the renderer is switched to
        // shadows only and not turned off.
        Assert.Equal((0, ShadowCasting.ShadowsOnly), (LitPixels(), rock.ShadowCasting));

        fade.PlayAlpha(1);
        _client.StepSeconds(0.6);
        Assert.Equal((whole, _stone, false, false), (LitPixels(), rock.SharedMaterial, rock.HasPropertyBlock, fade.Enabled));
    }

    [Fact]
    public void An_effect_inside_another_leaves_the_fading_to_it()
    {
        MeshRenderer rock = Place(PrimitiveShape.Cube, _stone);
        var outer = new SceneObject().Add<AlphaEffectDither>();
        rock.Transform.Parent = outer.Transform;
        // The outer effect is initialised once the rock is its child and before the inner effect
        // exists, so the inner one finds it already in place.
        outer.CheckInit();

        rock.SceneObject.Add<AlphaEffectDither>().SetAlpha(0.5f);
        Assert.Same(_stone, rock.SharedMaterial);

        outer.SetAlpha(0.5f);
        Assert.EndsWith("(dither)", rock.SharedMaterial!.Name);
    }

    /// <summary>
    /// The limit is 52 less the bias: a bias of 10 gives 42, so 41 shows and 44 does not. A bias of
    /// 80 would make it negative, yet a detail at 0.5 must still show.
    /// </summary>
    [Theory]
    [InlineData(0, 51, true)]
    [InlineData(0, 54, false)]
    [InlineData(10, 41, true)]
    [InlineData(10, 44, false)]
    [InlineData(80, 0.5f, true)]
    public void A_detail_shows_within_its_distance_less_the_bias(float bias, float distance, bool shows)
    {
        MeshRenderer detail = AddDetail(Vector3.Forward * distance);
        SimpleLODManager.Instance.SetBias(bias);

        _client.StepSeconds(0.6);

        Assert.Equal((shows, _stone, false), (detail.Enabled, detail.SharedMaterial, detail.HasPropertyBlock));
    }

    [Fact]
    public void A_fade_turns_back_where_it_is_and_survives_its_renderer()
    {
        MeshRenderer detail = AddDetail(Vector3.Zero);
        MeshRenderer doomed = AddDetail(Vector3.Zero);
        Transform player = new SceneObject().Transform;
        SimpleLODManager.Instance.SetTarget(player);
        _client.StepSeconds(0.3);
        // No warm-up is allowed, so the first measured step in mid-fade must already be free of
        // allocations.
        Assert.Equal(0, Allocations.Of(() => _client.Step(), warmUps: 0));
        float reached = FadeOf(detail);

        EngineObject.DestroyImmediate(doomed.SceneObject);
        player.Position = Vector3.Forward * 100;
        _client.Step(4);
        // Four steps may take off only a little, which shows that the fade turns round from the
        // value it had reached and does not restart from full.
        Assert.InRange(FadeOf(detail), reached - 0.15f, reached - 0.01f);

        SimpleLODManager.Instance.SetBias(5);
        _client.Step(2);
        // Two steps are too few for the rest of the fade at that pace, so a new bias must settle
        // the detail at once.
        Assert.Equal((false, _stone), (detail.Enabled, detail.SharedMaterial));
    }

    [Fact]
    public void Branches_with_levels_of_detail_of_their_own_are_not_registered()
    {
        MeshRenderer trunk = Place(PrimitiveShape.Cube), crown = Place(PrimitiveShape.Cube), leaf = Place(PrimitiveShape.Cube);
        (crown.Transform.Parent, leaf.Transform.Parent) = (trunk.Transform, crown.Transform);
        // The leaf has no group of its own; it is left out because it hangs below the crown, which
        // has one.
        crown.SceneObject.Add<LodGroup>();
        List<MeshRenderer> found = [];

        SimpleLOD.GetList(trunk.Transform, found);

        Assert.Equal([trunk], found);
    }

    /// <summary>
    /// Only useful during a fade, since a finished one removes the property block.
    /// </summary>
    private static float FadeOf(Renderer renderer)
    {
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetVector("_LODFade").X;
    }

    /// <summary>Its bounds are 4 across, so its sphere's radius is 52.</summary>
    private MeshRenderer AddDetail(Vector3 position)
    {
        // A unit cube's diagonal is the square root of 3, so this scale makes the diagonal 4.
        MeshRenderer detail = Place(PrimitiveShape.Cube, _stone, position, Vector3.One * (4 / MathF.Sqrt(3)));
        detail.SceneObject.Add<SimpleLOD>();
        return detail;
    }

    private int LitPixels() => _client.Engine.Capture().Pixels.Count(pixel => pixel.R > 0);
}
