using System.IO;
using System.Text.Json;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

/// <summary>
/// Models whose faces each take one texel and have one normal, as the sample's swatch-coloured ones do, may have their colour
/// and their unshadowed light worked out at the corners (<c>_FLAT_FACES</c>); the picture must not change for it. A face
/// whose corners differ shows the keyword, which also shows that the keyword's variant is the one drawn.
/// </summary>
public sealed class FlatFacesTests
{
    private static readonly Color[] s_swatches = [new(0.9f, 0.2f, 0.1f), new(0.2f, 0.7f, 0.3f), new(0.15f, 0.3f, 0.85f), new(0.95f, 0.9f, 0.6f)];

    /// <remarks>
    /// Without a point light the scenery also takes its ambient share and its ray through the fog from the corners, so
    /// those rows try each kind of fog, and none; without shadows (the lowest level) it adds the sun's share to the
    /// ambient one at the corners, so the last rows draw with none.
    /// </remarks>
    [Theory]
    [InlineData("scene_base", true, FogMode.ExponentialSquared, 0.01f)]
    [InlineData("scene_base_Transparent", true, FogMode.ExponentialSquared, 0.01f)]
    [InlineData("lib/anim/my_standard", true, FogMode.ExponentialSquared, 0.01f)]
    [InlineData("my_standard_Transparent", true, FogMode.ExponentialSquared, 0.01f)]
    [InlineData("cloud", true, FogMode.ExponentialSquared, 0.01f)]
    [InlineData("scene_base", true, FogMode.Linear, 0f)]
    [InlineData("scene_base", false, FogMode.Linear, 0f)]
    [InlineData("scene_base", false, FogMode.Exponential, 0.12f)]
    [InlineData("scene_base", false, FogMode.ExponentialSquared, 0.12f)]
    [InlineData("scene_base", false, null, 0f)]
    [InlineData("scene_base_Transparent", false, FogMode.Linear, 0f)]
    [InlineData("scene_base", false, FogMode.Linear, 0f, false)]
    [InlineData("scene_base", false, null, 0f, false)]
    [InlineData("scene_base", true, FogMode.Linear, 0f, false)]
    [InlineData("scene_base_Transparent", false, FogMode.Linear, 0f, false)]
    public void Faces_of_one_texel_look_the_same_with_their_colour_and_light_worked_out_at_the_corners(
        string shader, bool lamp, FogMode? fog, float density, bool shadows = true)
    {
        using var client = new TestClient();
        client.Engine.EnableDrawing(160, 120);
        AddCamera(new Vector3(1, 5, -6), new Vector3(0, 0.5f, 0));
        Light sun = new SceneObject("Sun").Add<Light>();
        (sun.Shadows, sun.Transform.EulerAngles) = (shadows ? LightShadows.Hard : LightShadows.None, new Vector3(50, 30, 0));
        (RenderSettings.AmbientLight, RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd) = (Color.Gray, fog != null, 4, 14);
        (RenderSettings.FogMode, RenderSettings.FogDensity) = (fog ?? FogMode.Linear, density);
        if (lamp)
        {
            Light point = new SceneObject("Lamp").Add<Light>();
            (point.Kind, point.Color, point.Range, point.Transform.Position) = (LightKind.Point, new Color(1, 0.6f, 0.2f), 5, new Vector3(-2, 1, -1));
        }

        var swatches = new Texture2D(s_swatches.Length, 1) { Filter = TextureFilter.Point };
        swatches.SetPixels(s_swatches);
        swatches.Apply();
        Material material = MaterialOf(shader);
        material.MainTexture = swatches;
        Show(Ground(), material);
        Mesh gem = Gem();
        Show(gem, material).Transform.Position = Vector3.Up * 1.5f;

        client.Step(2);
        Bitmap perPixel = client.Engine.Capture();
        material.EnableKeyword("_FLAT_FACES");
        client.Step(2);
        Bitmap perCorner = client.Engine.Capture();

        Assert.True(Pictures.LargestDifference(perPixel, perCorner) <= 1, $"{shader}: up to {Pictures.LargestDifference(perPixel, perCorner)} of 255 apart");
        int shades = perPixel.Pixels.Distinct().Count();
        Assert.True(shades > (fog != null ? 12 : 6), $"the faces, their shadow and the fog should show: {shades} shades");

        // Smooth normals and a texel a corner: the corners' values blend across a face where a pixel's own would not.
        gem.SetNormals([.. gem.Positions.ToArray().Select(corner => corner.Normalized)]);
        gem.SetUvs([.. Enumerable.Range(0, gem.VertexCount).Select(corner => new Vector2((corner % 3 + 0.5f) / s_swatches.Length, 0.5f))]);
        client.Step(2);
        Bitmap blended = client.Engine.Capture();
        material.DisableKeyword("_FLAT_FACES");
        client.Step(2);
        Assert.True(Pictures.LargestDifference(client.Engine.Capture(), blended) > 16, $"{shader}: the keyword draws no variant of its own");
    }

    /// <summary>
    /// What the keyword takes for granted holds for every model of content/ that a material with it draws, whether the
    /// model's own settings or a template give it the material: a model with smooth normals, a texel a corner or a colour
    /// gradient, as the built-in shapes have, needs a material without the keyword, or its faces would blend their corners'
    /// values.
    /// </summary>
    [Fact]
    public void Every_model_that_a_flat_faced_material_draws_has_one_normal_uv_and_colour_a_face()
    {
        using var client = new TestClient();
        string content = Repository.PathOf("content");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonElement Read(string file) => JsonDocument.Parse(File.ReadAllText(file), options).RootElement;
        string Resolve(string from, string reference) =>
            Path.GetFullPath(reference.Split('#')[0] is var path && path.StartsWith('.') ? Path.Join(Path.GetDirectoryName(from), path) : Path.Join(content, path));

        string[] files = Directory.GetFiles(content, "*", SearchOption.AllDirectories);
        static bool HasKeyword(JsonElement material) =>
            material.TryGetProperty("keywords", out JsonElement keywords) && keywords.EnumerateArray().Any(keyword => keyword.GetString() == "_FLAT_FACES");
        var flat = files.Where(file => file.EndsWith(".mat", StringComparison.Ordinal) && HasKeyword(Read(file))).ToHashSet();
        // A material is named by its file or written in place.
        bool IsFlat(string from, JsonElement material) =>
            material.ValueKind == JsonValueKind.String ? flat.Contains(Resolve(from, material.GetString()!)) : HasKeyword(material);
        var (models, others) = (new SortedSet<string>(StringComparer.Ordinal), new List<string>());
        foreach (string meta in files.Where(file => file.EndsWith(".glb.meta", StringComparison.Ordinal)))
        {
            if (Read(meta).TryGetProperty("materials", out JsonElement bound)
                && bound.EnumerateObject().Any(material => IsFlat(meta, material.Value)))
                models.Add(meta[..^".meta".Length]);
        }
        foreach (string template in files.Where(file => file.EndsWith(".prefab", StringComparison.Ordinal)))
            AddDrawn(template, Read(template));

        Assert.Empty(others);
        Assert.Superset(new SortedSet<string>(["dragon.glb", "cloud.glb", "home_ground.glb", "home_props.glb"]), new SortedSet<string>(models.Select(Path.GetFileName)!));
        foreach (string model in models)
        {
            var source = new SourceFiles { { "model.glb", File.ReadAllBytes(model) } };
            foreach (Renderer renderer in source.Open().Load<SceneObject>("model.glb")!.GetAllInChildren<Renderer>())
            {
                Mesh mesh = (renderer as SkinnedMeshRenderer).OrNull()?.SharedMesh.OrNull() ?? renderer.Get<MeshFilter>()!.SharedMesh!;
                ReadOnlySpan<int> corners = mesh.GetTriangles();
                for (int face = 0; face < corners.Length / 3; face++)
                {
                    int a = corners[face * 3], b = corners[face * 3 + 1], c = corners[face * 3 + 2];
                    Assert.True(
                        Same(mesh.Normals, a, b, c) && Same(mesh.Uvs, a, b, c) && Same(mesh.Colors, a, b, c),
                        $"{Path.GetRelativePath(content, model)}: face {face} has corners that differ");
                }
            }
        }

        void AddDrawn(string template, JsonElement node)
        {
            if (node.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement item in node.EnumerateArray())
                    AddDrawn(template, item);
            }
            if (node.ValueKind != JsonValueKind.Object)
                return;

            if (node.TryGetProperty("components", out JsonElement components)
                && components.TryGetProperty("MeshFilter", out JsonElement filter) && filter.TryGetProperty("mesh", out JsonElement mesh)
                && components.TryGetProperty("MeshRenderer", out JsonElement renderer) && renderer.TryGetProperty("materials", out JsonElement materials)
                && materials.EnumerateArray().Any(material => IsFlat(template, material)))
            {
                // The built-in shapes have smooth normals, or UVs that run across a face.
                if (mesh.GetString()!.Contains(".glb#", StringComparison.Ordinal))
                    models.Add(Resolve(template, mesh.GetString()!));
                else
                    others.Add($"{Path.GetRelativePath(content, template)} draws {mesh.GetString()}");
            }
            foreach (JsonProperty member in node.EnumerateObject())
                AddDrawn(template, member.Value);
        }
    }

    private static bool Same<T>(ReadOnlySpan<T> values, int a, int b, int c) =>
        values.IsEmpty || (EqualityComparer<T>.Default.Equals(values[a], values[b]) && EqualityComparer<T>.Default.Equals(values[a], values[c]));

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
