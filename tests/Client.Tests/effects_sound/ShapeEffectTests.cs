/*
 * Tests sprite frames, ring meshes and star maps, partly by picture and partly by positions and
 * object identity. The star map tests share AddPresenter, which builds two maps, 11 and 12, and
 * two cameras; ids such as 99 stand for a map that does not exist. MakeStar is handed to the
 * presenter as a factory and counts its calls in _effectsMade, which shows whether effects are
 * reused. The screen size is fixed in the constructor, since s_frame and the expected corners are
 * given in pixels.
 */
using static Vexa.Client.Tests.EffectStage;

namespace Vexa.Client.Tests;

public sealed class ShapeEffectTests : IDisposable
{
    private static readonly Rect s_frame = new(180, 30, 120, 140);

    /// <summary>
    /// Indexed by the number of the EffectColor, so the order has to follow the enum.
    /// </summary>
    private static readonly Color[] s_starColors =
        [Color.Gray, Color.White, new(0.3f, 0.5f, 1), new(0.7f, 0.3f, 1), new(1, 0.6f, 0.1f)];

    private readonly TestClient _client = new();
    private int _effectsMade;

    public ShapeEffectTests() => _client.Engine.Host.Size = new Vector2Int(320, 180);

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(0.3f, 1, false, "b")]
    [InlineData(1, 1, false, null)]
    [InlineData(1, 1, true, "a")]
    [InlineData(1.3f, 1, true, "b")]
    [InlineData(1, 0, true, "a")]
    public void AFrameIsPickedByItsShareOfTheCycle(float time, float cycle, bool loop, string? frame) =>
        Assert.Equal(frame, SpriteAnim.GetFrame(["a", "b", "c", "d"], time, cycle, loop));

    [Fact]
    public void ASpriteAnimationWithoutFramesLeavesItsRendererAlone()
    {
        var renderer = new SceneObject().Add<SpriteRenderer>();
        var sprite = renderer.Sprite = new Sprite(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.Zero);
        renderer.SceneObject.Add<SpriteAnim>();
        _client.Step(2);
        Assert.Same(sprite, renderer.Sprite);
    }

    [Fact]
    public void RingsAndSectorsFaceUpAndCarryTheirTextureFromAbove()
    {
        _client.Engine.EnableDrawing();
        AddCamera(new Vector3(0, 14, -4));
        var quarters = new Texture2D(new Bitmap(2, 2, [Color.Red, Color.Green, Color.Blue, Color.White]));
        // With point filtering each quarter keeps its own flat colour, so a turned or mirrored
        // texture would show in the picture.
        quarters.Filter = TextureFilter.Point;
        CircleMesh ring = AddRing(-7), sector = AddRing(3);
        _client.Step();
        // The sector has already been stepped with its default shape, so this also tests that a
        // later change rebuilds it.
        sector.SetPara(6, 1, 120);
        _client.Step();
        _client.Engine.AssertPicture("effect-rings");

        var mesh = ring.Get<MeshFilter>()!.SharedMesh!;
        // The counts fit 61 pairs of inner and outer vertices, the last closing the ring on the
        // first: 60 segments of two triangles make 120 triangles, or 360 indices.
        Assert.Equal((122, 360), (mesh.VertexCount, mesh.GetTriangles().Length));
        EngineObject.Destroy(ring);
        _client.Step(2);
        // Only the component was destroyed, not its object, so the mesh it made has to go with it.
        Assert.True(mesh == null);

        CircleMesh AddRing(float x)
        {
            var quad = Primitives.Create(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Unlit")) { MainTexture = quarters });
            quad.Transform.Position = Vector3.Right * x;
            return quad.Add<CircleMesh>();
        }
    }

    [Fact]
    public void AStarMapFliesIntoItsFrameWithItsStarsLinesAndIcons()
    {
        _client.Engine.EnableDrawing();
        var presenter = AddPresenter();
        var icon = new SceneObject("icon", typeof(RectTransform)).Get<RectTransform>()!;
        icon.Position = Vector3.Forward * 3;
        presenter.SetStars(11, [icon]);
        presenter.Play(11, s_frame, 0.2f, null);
        EffectColor[] colors = [EffectColor.Orange, EffectColor.Blue, EffectColor.Purple, EffectColor.White];
        // LoadColors runs over several steps, so the client drives it to its end. The keys count
        // stars from 0: lines L1 and L3 are shown and L2 stays hidden.
        _client.Run(presenter.LoadColors(11, colors, new() { [2] = true, [0] = true, [1] = false }, MakeStar));
        _client.StepSeconds(0.3);
        _client.Engine.AssertPicture("effect-star-map");

        var (map, camera) = (presenter.starmaps[0].rectTransform!, presenter.sceneView!);
        // The map of 12 by 8 has to fit a frame of 120 by 140. The width decides, at 10 pixels a
        // unit, so the height is 80, centred between 30 and 170: from 60 to 140.
        AssertNear(new Vector2(180, 60), (Vector2)camera.WorldToScreenPoint(map.TransformPoint(map.Rect.Min)), 0.5f);
        AssertNear(new Vector2(300, 140), (Vector2)camera.WorldToScreenPoint(map.TransformPoint(map.Rect.Max)), 0.5f);
        Vector2 firstStar = camera.WorldToScreenPoint(map.Find("st1")!.Position);
        // The two cameras see different depths, so the icon matches the star on the screen and not
        // in the world.
        AssertNear(firstStar, (Vector2)presenter.uiView!.WorldToScreenPoint(icon.Position));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.5f)]
    public void ShowingAnotherMapOrNoneSendsTheLastOneHome(float seconds)
    {
        var presenter = AddPresenter();
        Vector3[] homes = Places();
        List<int> finished = [];
        foreach (int id in new[] { 11, 12, 99 })
        {
            presenter.Play(id, s_frame, seconds, () => finished.Add(id));
            _client.StepSeconds(seconds + 0.1);
            // Map 11 is away only while 11 is shown, and map 12 likewise. For 99 both are home,
            // and the exact comparison allows no drift from the journey.
            Assert.Equal([id != 11, id != 12], Places().Zip(homes, (place, home) => place == home));
        }

        Assert.Equal([11, 12, 99], finished);

        Vector3[] Places() => [.. presenter.starmaps.Select(map => map.rectTransform!.AnchoredPosition3D)];
    }

    [Fact]
    public void AColourThatIsReplacedMovesOnToTheNextStarThatWantsIt()
    {
        var presenter = AddPresenter();
        var map = presenter.starmaps[0].rectTransform!;
        presenter.LoadColor(11, 1, EffectColor.Blue, null, MakeStar);
        // Asking again for the colour a star already has makes no second effect.
        presenter.LoadColor(11, 1, EffectColor.Blue, null, MakeStar);
        var blue = map.Find("st1/2")!;

        presenter.LoadColor(11, 1, EffectColor.Orange, null, MakeStar);
        // The replaced effect is hidden, not destroyed, which lets star 2 take over the very same
        // object below.
        Assert.False(blue.SceneObject.IsActive);
        // Key 1 stands for star 2 and its line L2; key 7 fits no star of this map and is passed
        // over.
        presenter.LoadColor(11, 2, EffectColor.Blue, new() { [1] = true, [7] = true }, MakeStar);
        presenter.LoadColor(11, 9, EffectColor.Gray, null, MakeStar);
        presenter.LoadColor(99, 1, EffectColor.Gray, null, MakeStar);

        Assert.Same(blue, map.Find("st2/2"));
        Assert.True(blue.SceneObject.IsActive && map.Find("st2/L2")!.SceneObject.IsActive);
        // One blue and one orange were made. The repeated colour, the reused blue, star 9 and map
        // 99 added none.
        Assert.Equal(2, _effectsMade);
    }

    private static StarmapSpaceAlignment AddPresenter()
    {
        var presenter = new SceneObject().Add<StarmapSpaceAlignment>();
        (presenter.sceneView, presenter.uiView) = (AddCamera(Vector3.Back * 10), AddCamera(Vector3.Back * 2));
        // The second camera only serves to convert positions; left on, it would draw into the
        // picture too.
        presenter.uiView.Enabled = false;
        presenter.starmaps = [AddMap(11, new Vector3(-3, 2, 0)), AddMap(12, new Vector3(-14, -6, 12))];
        return presenter;
    }

    /// <summary>A dark plate of 12 by 8 with four stars, each with a hidden line to the next.</summary>
    private static StarmapSpaceAlignment.Starmap AddMap(int id, Vector3 place)
    {
        var map = new SceneObject("map", typeof(RectTransform)).Get<RectTransform>()!;
        (map.SizeDelta, map.AnchoredPosition3D) = (new Vector2(12, 8), place);
        var plate = Primitives.Create(PrimitiveShape.Quad, Unlit(new Color(0.1f, 0.1f, 0.25f))).Transform;
        plate.SetParent(map, keepWorldPlacement: false);
        (plate.LocalPosition, plate.LocalScale) = (Vector3.Forward * 0.05f, new Vector3(12, 8, 1));

        Vector3[] stars = [new(-4, -2), new(-2, 2), new(1, -1), new(4, 2)];
        for (int k = 1; k <= stars.Length; k++)
        {
            // Points are local to the star, so the line travels with the map. The point count is
            // set before SetPoint, which needs the second point to exist.
            var line = AddAt(Vector3.Zero, AddAt(stars[k - 1], map, $"st{k}"), $"L{k}").SceneObject.Add<LineRenderer>();
            (line.UsesWorldSpace, line.PointCount, line.StartWidth, line.EndWidth) = (false, 2, 0.2f, 0.2f);
            // The modulo leads the last star back to the first. From star 1 the offset is (-2, 2)
            // - (-4, -2) = (2, 4).
            line.SetPoint(1, stars[k % stars.Length] - stars[k - 1]);
            line.SceneObject.SetActive(false);
        }

        return new() { id = id, rectTransform = map, sceneViewPosition = Vector3.Back * 10 };
    }

    private static Material Unlit(Color color) => new(Shader.Find("Vexa/Unlit")) { Color = color };

    private SceneObject MakeStar(EffectColor color)
    {
        _effectsMade++;
        return Primitives.Create(PrimitiveShape.Sphere, Unlit(s_starColors[(int)color]));
    }
}
