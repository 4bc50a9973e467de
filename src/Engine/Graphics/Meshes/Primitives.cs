/*
 * Builds the simple shapes as meshes and wraps them in scene objects. Build picks a recipe for the
 * shape: flat faces for quad, plane and cube, or a profile of rings turned about the Y axis for
 * the round ones. A Builder gathers vertices and indices in lists, and ToMesh turns them into a
 * mesh at the end.
 */
namespace Vexa.Engine;

/// <summary>
/// The value's name also becomes the name of the mesh and of the scene object.
/// </summary>
public enum PrimitiveShape
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}

/// <summary>
/// Simple shapes, centred on the origin and one unit across. Capsule and cylinder are 2 high, the plane 10 wide.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Quads around a turned shape. A ring has one vertex more, 25, because its first is repeated
    /// at the seam.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Steps from equator to pole, 11.25 degrees each, which makes 9 rings with both ends.
    /// </summary>
    private const int QuarterRings = 8;

    /// <summary>The mesh of a shape, shared by all its users.</summary>
    public static Mesh GetMesh(PrimitiveShape shape) => RenderModule.Current.BuiltIns.GetMesh(shape);

    /// <summary>A scene object that shows a shape, with the default lit material unless another is given.</summary>
    public static SceneObject Create(PrimitiveShape shape, Material? material = null)
    {
        var sceneObject = new SceneObject(shape.ToString());
        sceneObject.Add<MeshFilter>().SharedMesh = GetMesh(shape);
        sceneObject.Add<MeshRenderer>().SharedMaterial = material != null ? material : Material.Default;
        return sceneObject;
    }

    /// <summary>
    /// Makes a new mesh at each call, unlike GetMesh. A value without a case of its own becomes a
    /// sphere.
    /// </summary>
    internal static Mesh Build(PrimitiveShape shape)
    {
        var builder = new Builder();
        switch (shape)
        {
            case PrimitiveShape.Quad:
                builder.AddFace(Vector3.Zero, Vector3.Back, Vector3.Up, 1);
                break;
            case PrimitiveShape.Plane:
                builder.AddFace(Vector3.Zero, Vector3.Up, Vector3.Forward, 10);
                break;
            case PrimitiveShape.Cube:
                Vector3[] sides = [Vector3.Back, Vector3.Forward, Vector3.Left, Vector3.Right, Vector3.Up, Vector3.Down];
                // Up is parallel to the normals of the top and bottom, where the cross product in
                // AddFace would be zero, so those take Forward.
                foreach (var side in sides)
                    builder.AddFace(side * 0.5f, side, side.Y == 0 ? Vector3.Up : Vector3.Forward, 1);
                break;
            case PrimitiveShape.Cylinder:
                // Rings at the rims come twice, in one place but with different normals, which
                // keeps the edge between cap and wall sharp. The quads between such a pair have no
                // area.
                builder.AddLathe(
                    [new(0, -1, -90), new(0.5f, -1, -90), new(0.5f, -1, 0), new(0.5f, 1, 0), new(0.5f, 1, 90), new(0, 1, 90)]);
                break;
            case PrimitiveShape.Capsule:
                // The lower dome ends at height -0.5 and the upper begins at 0.5; the quads
                // joining those two rings are the straight wall.
                builder.AddLathe([.. Dome(-90, -0.5f), .. Dome(0, 0.5f)]);
                break;
            default:
                // Both domes have the equator at height 0, so the second one's copy is skipped,
                // leaving 17 rings.
                builder.AddLathe([.. Dome(-90, 0), .. Dome(0, 0).Skip(1)]);
                break;
        }
        return builder.ToMesh(shape.ToString());
    }

    /// <summary>
    /// Rings from the first latitude to 90 degrees above it, bottom to top. From -90, step 4 gives
    /// -45: radius 0.354, and height 0.354 below the centre.
    /// </summary>
    private static IEnumerable<Ring> Dome(float firstLatitude, float centre) =>
        from step in Enumerable.Range(0, QuarterRings + 1)
        let latitude = firstLatitude + 90f * step / QuarterRings
        let angle = float.DegreesToRadians(latitude)
        select new Ring(0.5f * MathF.Cos(angle), centre + 0.5f * MathF.Sin(angle), latitude);

    /// <summary>A circle of a turned shape; the latitude is that of its normals.</summary>
    private readonly record struct Ring(float Radius, float Height, float Latitude);

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        /// <summary>
        /// Normal and up must be perpendicular unit vectors for the face to be a square of the
        /// given size. Corners run from (0, 0) by way of (0, 1), the order that AddQuad expects.
        /// </summary>
        public void AddFace(Vector3 centre, Vector3 normal, Vector3 up, float size)
        {
            var right = Vector3.Cross(normal, up);
            var first = _positions.Count;
            foreach (var uv in (Vector2[])[new(0, 0), new(0, 1), new(1, 1), new(1, 0)])
                AddVertex(centre + (right * (uv.X - 0.5f) + up * (uv.Y - 0.5f)) * size, normal, uv);
            AddQuad(first, first + 1, first + 2, first + 3);
        }

        /// <summary>
        /// Takes at least two rings, lowest first: V is the row divided by the number of rings less
        /// one.
        /// </summary>
        public void AddLathe(Ring[] rings)
        {
            for (var row = 0; row < rings.Length; row++)
            {
                var (rise, spread) = MathF.SinCos(float.DegreesToRadians(rings[row].Latitude));
                // The last column lies on the first but has U = 1; without it the texture would
                // run backwards across the last segment.
                for (var column = 0; column <= Segments; column++)
                {
                    var (z, x) = MathF.SinCos(MathF.Tau * column / Segments);
                    var index = _positions.Count;
                    AddVertex(
                        new Vector3(x * rings[row].Radius, rings[row].Height, z * rings[row].Radius),
                        new Vector3(x * spread, rise, z * spread),
                        new Vector2((float)column / Segments, row / (rings.Length - 1f)));
                    // Joins this vertex to the column and row before it. In row 1, column 1 the
                    // index is 26, and the quad is 0, 25, 26, 1.
                    if (row > 0 && column > 0)
                        AddQuad(index - Segments - 2, index - 1, index, index - Segments - 1);
                }
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            // Positions go first because SetTriangles checks indices against them; tangents go
            // last because they need all the rest.
            mesh.SetPositions([.. _positions]);
            mesh.SetNormals([.. _normals]);
            mesh.SetUvs([.. _uvs]);
            mesh.SetTriangles([.. _indices]);
            mesh.RecalculateTangents();
            return mesh;
        }

        private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        /// <summary>
        /// Splits the quad along a to c, both triangles winding the same way as the corners.
        /// </summary>
        private void AddQuad(int a, int b, int c, int d) => _indices.AddRange([a, b, c, a, c, d]);
    }
}
