/*
 * Creates a scene object at a position, adds a collider and sets its shape, so that a test gets a
 * ready collider in one call. The colliders start from At, and Ground builds its grid mesh through
 * MeshOf, which BruteForceShape uses too.
 */
namespace Vexa.Engine.Tests;

/// <summary>Puts colliders into the running scene.</summary>
internal static class Scenery
{
    public static BoxCollider Box(Vector3 center, Vector3 size, Vector3 angles = default)
    {
        BoxCollider box = At(center).Add<BoxCollider>();
        box.Size = size;
        box.Transform.EulerAngles = angles;
        return box;
    }

    public static SphereCollider Sphere(Vector3 center, float radius)
    {
        SphereCollider sphere = At(center).Add<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A square of ground around the origin whose texture coordinates run along x and z.</summary>
    public static MeshCollider Ground(float size, int cells, Func<float, float, float>? height = null)
    {
        int row = cells + 1;
        Vector2[] uvs = [.. Enumerable.Range(0, row * row).Select(i => new Vector2(i % row, i / row) / cells)];
        // Centres the grid: with size 100, a coordinate of 0.2 becomes -30. The second texture
        // coordinate becomes z, and without a height function the ground is flat.
        Vector3[] vertices =
            [.. uvs.Select(uv => (uv - Vector2.One / 2) * size)
                .Select(at => new Vector3(at.X, height?.Invoke(at.X, at.Y) ?? 0, at.Y))];
        // Turns a cell's number into its first vertex, skipping the extra vertex of each row: with
        // 10 cells, cell 23 starts at 2 * 11 + 3 = 25. Its triangles 25, 36, 26 and 26, 36, 37 are
        // wound to face up.
        int[] triangles =
        [
            .. Enumerable.Range(0, cells * cells).Select(cell => cell / cells * row + cell % cells)
                .SelectMany(i => new[] { i, i + row, i + 1, i + 1, i + row, i + row + 1 }),
        ];

        MeshCollider ground = At(Vector3.Zero).Add<MeshCollider>();
        ground.Mesh = MeshOf(vertices, triangles, uvs);
        return ground;
    }

    public static Mesh MeshOf(Vector3[] vertices, int[] triangles, Vector2[]? uvs = null)
    {
        var mesh = new Mesh();
        mesh.SetPositions(vertices);
        mesh.SetUvs(uvs ?? []);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>
    /// The nested initializer sets the position on the transform that the new object already has.
    /// </summary>
    public static SceneObject At(Vector3 position) => new() { Transform = { Position = position } };
}
