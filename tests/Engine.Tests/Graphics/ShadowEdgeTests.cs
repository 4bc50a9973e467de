using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>A shadow fades out over the last twelfth of the shadow map towards its edge, and is gone past it.</summary>
public sealed class ShadowEdgeTests : IDisposable
{
    // 64 pixels a metre across the flat camera's two metres, so that the fade band is a few pixels wide.
    private const int Size = 128, Middle = Size / 2;

    // The map reaches 0.6 of the shadow distance either side of its middle, which is the camera's axis here: 0.75 m.
    private const float ShadowDistance = 1.25f;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Size, Size);

    public ShadowEdgeTests() => AddFlatCamera();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The caster shadows the right-hand side from 0.2 m out, past the map's edge, and leaves its middle lit. Where the fade
    /// leaves nothing of the shadow the map is read at its middle, so a pixel of the fade band that read it there too would
    /// come out lit, with no shade between the shadow and the light.
    /// </summary>
    [Fact]
    public void AShadowFadesOutTowardsTheMapsEdgeWhateverTheMapsMiddleHolds()
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance) = (Color.Red, ShadowDistance);
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        Backdrop(Lit(Color.White), z: -9).ShadowCasting = ShadowCasting.Off;
        Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(1.2f, 0, -9.5f), 2).ShadowCasting = ShadowCasting.ShadowsOnly;

        var picture = _engine.Shoot();
        picture.AssertPixel(Middle, Middle, Color.White);
        picture.AssertPixel(Middle + 24, Middle, Color.Red);
        picture.AssertPixel(Size - 4, Middle, Color.White);
        var shades = Enumerable.Range(Middle, Middle).Select(x => picture[x, Middle].G).ToArray();
        Assert.Contains(shades, green => green is > 40 and < 215);
    }
}
