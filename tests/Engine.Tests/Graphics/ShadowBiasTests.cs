using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>
/// A surface does not shadow itself, however thin and however nearly edge on to the light, and a shadow still starts where
/// its caster meets the ground.
/// </summary>
public sealed class ShadowBiasTests : IDisposable
{
    private const int Width = 1280, Height = 720;

    /// <summary>The arena's sun.</summary>
    private static readonly Vector3 s_sun = new(42, 35, 0);

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Width, Height);

    public ShadowBiasTests() => RenderSettings.AmbientLight = Color.Red;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Two sheets that meet along a fold, each wound both ways as a wing's membrane is, seen from the lit side: the light
    /// comes over the rising sheet more steeply than it rises, so neither sheet hides the other from it, and the lower one
    /// meets it at the light's elevation, the rising one nearly edge on. With no rise the two are one flat sheet lit nearly
    /// edge on. Close, they lie in the near map; far, in the far map alone. Every pixel of them is lit: the speckles and
    /// bands of a sheet shadowing itself, mostly along the fold, are the pixels that are not.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, 4)]
    [InlineData(1, 35, 20, 4)]
    [InlineData(1, 12, 8, 4)]
    [InlineData(1, 12, 8, 30)]
    [InlineData(1, 35, 20, 30)]
    [InlineData(2, 4, 0, 4)]
    [InlineData(2, 35, 20, 4)]
    [InlineData(2, 12, 8, 4)]
    [InlineData(2, 12, 8, 40)]
    [InlineData(1, 4, 0, 120)]
    [InlineData(2, 4, 0, 120)]
    [InlineData(1, 12, 8, 300)]
    [InlineData(2, 12, 8, 300)]
    [InlineData(1, 35, 20, 300)]
    public void SheetsLitFromAboveTheirFoldAreLitAllOver(int level, float elevation, float rise, float distance)
    {
        QualitySettings.Level = level;
        FarAsTheGameSees(distance);
        var sun = AddSun(LightShadows.Soft);
        var (e, b) = (elevation * MathF.PI / 180, rise * MathF.PI / 180);
        // Across the fold the light keeps its elevation; a sideways part turns the map's texels against the fold.
        var toLight = new Vector3(0.4f * MathF.Cos(e), MathF.Sin(e), MathF.Cos(e)).Normalized;
        sun.Transform.Rotation = Quaternion.LookRotation(-toLight);
        var (lower, rising) = (Vector3.Up, new Vector3(0, MathF.Cos(b), -MathF.Sin(b)));
        // Saturates both lit faces, so that lit reads white and shadowed the ambient red.
        sun.Intensity = 2 / MathF.Min(Vector3.Dot(lower, toLight), Vector3.Dot(rising, toLight));

        var size = distance / 2;
        var fold = new SceneObject("Fold");
        fold.Add<MeshFilter>().SharedMesh = Fold(size, b);
        fold.Add<MeshRenderer>().SharedMaterial = Lit(Color.White);
        var camera = AddCamera(new Vector3(0, 0.8f, -0.6f) * distance, new Vector3(0, 0, -0.1f * distance));
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (45, (float)Width / Height, 500);

        var picture = _engine.Shoot();
        var (shadowed, seen) = (0, 0);
        foreach (var pixel in picture.Pixels)
        {
            // Lit is white and shadowed red; the background is black.
            if (pixel.R < 128)
                continue;
            seen++;
            if (pixel.G < 128)
                shadowed++;
        }
        Assert.True(seen > 20000, $"{seen} pixels of the sheets");
        if (shadowed > 0)
            Assert.Fail($"{shadowed} of {seen} pixels of the sheets are shadowed: {Pictures.Save(picture, $"fold_{level}_{elevation}_{rise}_{distance}")}");
    }

    /// <summary>
    /// A flat sheet wound both ways, as a membrane is, with the sun behind its normal: the light reaches the face that the
    /// normal turns from, so the maps are looked up off that face, on the light's side, where nothing hides the sun. The
    /// picture is the shadow term itself, white where the light reaches, as a shader that lights both faces sees it. Looked up
    /// along the normal, off the dark face, the sheet shadows itself all over.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 4)]
    [InlineData(1, 8, 4)]
    [InlineData(1, 30, 30)]
    [InlineData(2, 8, 4)]
    [InlineData(2, 30, 30)]
    [InlineData(1, 8, 120)]
    [InlineData(2, 8, 300)]
    public void ASheetLitFromBehindItsNormalReadsTheLightOnTheFaceItReaches(int level, float elevation, float distance)
    {
        QualitySettings.Level = level;
        FarAsTheGameSees(distance);
        var sun = AddSun(LightShadows.Soft);
        var e = elevation * MathF.PI / 180;
        // From below the sheet, whose normal is up; a sideways part turns the map's texels against its edges.
        sun.Transform.Rotation = Quaternion.LookRotation(-new Vector3(0.4f * MathF.Cos(e), -MathF.Sin(e), MathF.Cos(e)).Normalized);
        var sheet = new SceneObject("Sheet");
        sheet.Add<MeshFilter>().SharedMesh = Fold(distance / 2, 0);
        sheet.Add<MeshRenderer>().SharedMaterial = new Material(Shader.Parse(ShadowTerm));
        var camera = AddCamera(new Vector3(0, -0.8f, -0.6f) * distance, new Vector3(0, 0, -0.1f * distance));
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (45, (float)Width / Height, 500);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, Color.Blue);

        var picture = _engine.Shoot();
        var (shadowed, seen) = (0, 0);
        foreach (var pixel in picture.Pixels)
        {
            if (pixel.B > 128 && pixel.R < 128)
                continue;
            seen++;
            if (pixel.R < 128)
                shadowed++;
        }
        Assert.True(seen > 20000, $"{seen} pixels of the sheet");
        if (shadowed > 0)
            Assert.Fail($"{shadowed} of {seen} pixels of the sheet are shadowed: {Pictures.Save(picture, $"behind_{level}_{elevation}_{distance}")}");
    }

    /// <summary>
    /// Beyond the level's own shadow distance, the one that the game's camera sets where it sees far, so that the sheets
    /// lie in the maps after the near one, which the slope-scaled depth offset alone keeps off themselves.
    /// </summary>
    private static void FarAsTheGameSees(float distance)
    {
        if (distance > QualitySettings.ShadowDistance)
            QualitySettings.ShadowDistance = 500;
    }

    /// <summary>Paints the share of the sun that reaches a surface, on both faces.</summary>
    private const string ShadowTerm = """
        shader "Test/ShadowTerm"
        cull off
        @common
        #include "surface.glsl"
        @vertex
        void main() { emitSurface(vec3(0.0)); }
        @fragment
        #include "shadows.glsl"
        void main() { o_color = vec4(vec3(surfaceShadow()), 1.0); }
        """;

    /// <summary>
    /// A flat sheet that lies towards -z from a fold along x, and one that rises from the fold towards +z, both of that size
    /// and each as two triangles per corner wound both ways with one normal, as the models' membranes are made.
    /// </summary>
    private static Mesh Fold(float size, float rise)
    {
        var up = new Vector3(0, MathF.Sin(rise), MathF.Cos(rise)) * size;
        Vector3[] corners = [new(-size, 0, -size), new(size, 0, -size), new(size, 0, 0), new(-size, 0, 0)];
        Vector3[] rising = [new(-size, 0, 0), new(size, 0, 0), new Vector3(size, 0, 0) + up, new Vector3(-size, 0, 0) + up];
        Vector3 lowerNormal = Vector3.Up, risingNormal = new(0, MathF.Cos(rise), -MathF.Sin(rise));
        var mesh = new Mesh("fold");
        mesh.SetPositions([.. corners, .. rising]);
        mesh.SetNormals([lowerNormal, lowerNormal, lowerNormal, lowerNormal, risingNormal, risingNormal, risingNormal, risingNormal]);
        int[] quad = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];
        mesh.SetTriangles([.. quad, .. quad.Select(index => index + 4)]);
        return mesh;
    }

    /// <summary>
    /// A post standing on lit ground, seen from about as far as home shows the dragon, or from four times as far, beyond the
    /// near map's reach, with casters at either side of the view that spread the far map to some 4 cm a texel: its shadow
    /// starts at its foot. A bias that pushes the shadow off its caster leaves lit ground between them: a constant offset of
    /// a texel and a half towards the light in the far map left 13 cm.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void AShadowStartsAtTheFootOfItsCaster(int level, bool isFar)
    {
        // From that far, a pixel spans 4 cm of the ground, and the far map is looked up a texel or more off it.
        const float FarGap = 0.1f;
        QualitySettings.Level = level;
        var sun = AddSun(LightShadows.Soft);
        sun.Transform.EulerAngles = s_sun;
        Place(PrimitiveShape.Plane, Lit(Color.White), scale: isFar ? 20 : 4).ShadowCasting = ShadowCasting.Off;
        // A thin plate across the light, as thin as a wing: a thick caster's side towards the light would stand in for a
        // bias of its thickness.
        var forward = sun.Transform.Forward;
        var away = new Vector3(forward.X, 0, forward.Z).Normalized;
        var post = Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 1, 0));
        (post.Transform.LocalScale, post.Transform.Rotation) = (new Vector3(0.6f, 2, 0.02f), Quaternion.LookRotation(away));
        // From the side of the shadow, so that the post hides none of the ground at its foot.
        var camera = AddCamera((away * 7 + new Vector3(0, 6, 0)) * (isFar ? 4 : 1), Vector3.Zero);
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (45, (float)Width / Height, 500);
        if (isFar)
        {
            foreach (var side in new[] { -20f, 20f })
                Place(PrimitiveShape.Cube, Unlit(Color.Blue), camera.Transform.Right * side).ShadowCasting = ShadowCasting.ShadowsOnly;
            // Something close that receives and casts, so that the near map is its own.
            Place(PrimitiveShape.Cube, Lit(Color.White), camera.ViewportToWorldPoint(new Vector3(0.05f, 0.05f, 3)), 0.1f);
        }

        var picture = _engine.Shoot();
        // Out from the post's middle along the shadow on the ground: the post, then its shadow, with no lit ground between.
        var (wasPost, gap) = (true, 0f);
        for (var metres = 0f; metres < 1.5f; metres += 0.005f)
        {
            var screen = camera.WorldToScreenPoint(away * metres);
            var pixel = picture[(int)screen.X, (int)screen.Y];
            var isPost = pixel.B > 128 && pixel.R < 128;
            if (isPost)
                continue;
            if (wasPost)
                (wasPost, gap) = (false, metres);
            if (pixel.G < 128)
            {
                gap = metres - gap;
                if (gap > (isFar ? FarGap : 0.05f))
                    Assert.Fail($"{gap:F3} m of lit ground between the post and its shadow: {Pictures.Save(picture, $"foot_{level}_{isFar}")}");
                return;
            }
        }
        Assert.Fail($"The post casts no shadow at its foot: {Pictures.Save(picture, $"foot_{level}_{isFar}")}");
    }

    /// <summary>
    /// A post under a wider cap, in the arena's sun, seen from the sun's side from as far as the maps after the near one
    /// read: the wall just under the cap lies in the cap's shadow, as the arena's pillars and the trees' tiers show it. The
    /// slope-scaled depth offset of the caster pass keeps those maps' surfaces off themselves; looking them up a few of
    /// their own texels off the wall as well slid the look-up out from under the cap, and the wall there was lit.
    /// </summary>
    [Theory]
    [InlineData(1, 35)]
    [InlineData(2, 35)]
    [InlineData(1, 90)]
    [InlineData(2, 90)]
    public void AWallUnderAnOverhangIsShadowedInTheMapsAfterTheNearOne(int level, float distance)
    {
        QualitySettings.Level = level;
        QualitySettings.ShadowDistance = 500;
        var sun = AddSun(LightShadows.Soft);
        sun.Transform.EulerAngles = s_sun;
        var forward = sun.Transform.Forward;
        var away = new Vector3(forward.X, 0, forward.Z).Normalized;
        Place(PrimitiveShape.Plane, Lit(Color.White), scale: 40).ShadowCasting = ShadowCasting.Off;
        var post = Place(PrimitiveShape.Cube, Lit(Color.White), new Vector3(0, 2, 0));
        (post.Transform.LocalScale, post.Transform.Rotation) = (new Vector3(1, 4, 1), Quaternion.LookRotation(away));
        var cap = Place(PrimitiveShape.Cube, Lit(Color.White), new Vector3(0, 4.15f, 0));
        (cap.Transform.LocalScale, cap.Transform.Rotation) = (new Vector3(2, 0.3f, 2), Quaternion.LookRotation(away));
        var camera = AddCamera(-away * distance + new Vector3(0, 3, 0), new Vector3(0, 3.5f, 0));
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (45, (float)Width / Height, 1000);
        // Something close that receives, so that the near map is its own.
        Place(PrimitiveShape.Cube, Lit(Color.White), camera.ViewportToWorldPoint(new Vector3(0.05f, 0.05f, 3)), 0.1f);

        var picture = _engine.Shoot();
        // The cap reaches half a metre past the wall, so the light at 42 degrees leaves 0.45 m of it in shadow.
        var wall = -away * 0.51f;
        var shadowed = 0f;
        for (var depth = 0.01f; depth < 1; depth += 0.01f)
        {
            var screen = camera.WorldToScreenPoint(wall + new Vector3(0, 4 - depth, 0));
            if (picture[(int)screen.X, (int)screen.Y].G >= 128)
                break;
            shadowed = depth;
        }
        if (shadowed < 0.35f || shadowed > 0.55f)
        {
            Assert.Fail(
                $"{shadowed:F2} m of the wall under the cap is shadowed: "
                + Pictures.Save(picture, $"overhang_{level}_{distance}"));
        }
    }
}
