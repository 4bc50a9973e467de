using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

/// <summary>
/// Models whose faces each take one texel and have one normal, as the sample's swatch-coloured ones do, may have their colour
/// and their unshadowed light worked out at the corners (<c>_FLAT_FACES</c>); the picture must not change for it.
/// </summary>
public sealed class FlatFacesTests
{
    private static readonly Color[] s_swatches = [new(0.9f, 0.2f, 0.1f), new(0.2f, 0.7f, 0.3f), new(0.15f, 0.3f, 0.85f), new(0.95f, 0.9f, 0.6f)];

    [Theory]
    [InlineData("scene_base")]
    [InlineData("scene_base_Transparent")]
    [InlineData("lib/anim/my_standard")]
    [InlineData("my_standard_Transparent")]
    [InlineData("cloud")]
    public void Faces_of_one_texel_look_the_same_with_their_colour_and_light_worked_out_at_the_corners(string shader)
    {
        using var client = new TestClient();
        client.Engine.EnableDrawing(160, 120);
        AddCamera(new Vector3(1, 5, -6), new Vector3(0, 0.5f, 0));
        Light sun = new SceneObject("Sun").Add<Light>();
        (sun.Shadows, sun.Transform.EulerAngles) = (LightShadows.Hard, new Vector3(50, 30, 0));
        (RenderSettings.AmbientLight, RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd) = (Color.Gray, true, 4, 14);

        var swatches = new Texture2D(s_swatches.Length, 1) { Filter = TextureFilter.Point };
        swatches.SetPixels(s_swatches);
        swatches.Apply();
        Material material = MaterialOf(shader);
        material.MainTexture = swatches;
        Show(Ground(), material);
        Show(Gem(), material).Transform.Position = Vector3.Up * 1.5f;

        client.Step(2);
        Bitmap perPixel = client.Engine.Capture();
        material.EnableKeyword("_FLAT_FACES");
        client.Step(2);
        Bitmap perCorner = client.Engine.Capture();

        Assert.True(Pictures.LargestDifference(perPixel, perCorner) <= 1, $"{shader}: up to {Pictures.LargestDifference(perPixel, perCorner)} of 255 apart");
        Assert.True(perPixel.Pixels.Distinct().Count() > 12, "the faces, their shadow and the fog should show");
    }

    private static SceneObject Show(Mesh mesh, Material material)
    {
        var shown = new SceneObject(mesh.Name);
        shown.Add<MeshFilter>().SharedMesh = mesh;
        shown.Add<MeshRenderer>().SharedMaterial = material;
        return shown;
    }

    /// <summary>A double pyramid whose faces take the swatches in turn and are tinted by their vertex colours.</summary>
    private static Mesh Gem()
    {
        Vector3[] rim = [new(1, 0, 0), new(0, 0, 1), new(-1, 0, 0), new(0, 0, -1)];
        var corners = new List<Vector3>();
        for (int i = 0; i < rim.Length; i++)
            corners.AddRange([Vector3.Up, rim[(i + 1) % 4], rim[i], Vector3.Down, rim[i], rim[(i + 1) % 4]]);
        return Faceted("gem", corners);
    }

    /// <summary>A floor wide enough to run into the fog.</summary>
    private static Mesh Ground() =>
        Faceted("ground", [new(-9, 0, -4), new(-9, 0, 12), new(9, 0, 12), new(-9, 0, -4), new(9, 0, 12), new(9, 0, -4)]);

    /// <summary>Each three corners a face with its own normal, one swatch's texel and one vertex colour.</summary>
    private static Mesh Faceted(string name, List<Vector3> corners)
    {
        var (normals, uvs, colours) = (new Vector3[corners.Count], new Vector2[corners.Count], new Color[corners.Count]);
        for (int face = 0; face < corners.Count / 3; face++)
        {
            Vector3 a = corners[face * 3], b = corners[face * 3 + 1], c = corners[face * 3 + 2];
            Vector3 normal = Vector3.Cross(b - a, c - a).Normalized;
            var uv = new Vector2((face % s_swatches.Length + 0.5f) / s_swatches.Length, 0.5f);
            var colour = Color.Lerp(Color.White, new Color(0.5f, 0.8f, 1f), face % 3 / 2f);
            for (int corner = face * 3; corner < face * 3 + 3; corner++)
                (normals[corner], uvs[corner], colours[corner]) = (normal, uv, colour);
        }

        var mesh = new Mesh(name);
        mesh.SetPositions([.. corners]);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        mesh.SetColors(colours);
        mesh.SetTriangles([.. Enumerable.Range(0, corners.Count)]);
        return mesh;
    }
}
