/*
 * Derives a mesh's normals, tangents and bounding box from the channels it already holds. Tangents
 * read the normals, so after a change of shape the normals must be renewed first. Both write
 * straight into channel storage, bypassing the setters, and so raise the mesh's version
 * themselves. The box is measured on request, or when the Bounds getter finds none stored.
 */
namespace Vexa.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// Goes through the setter, so it replaces an assigned box and raises the version.
    /// </summary>
    public void RecalculateBounds() => Bounds = MeasureBounds();

    /// <summary>Gives each vertex the area-weighted mean normal of its triangles.</summary>
    public void RecalculateNormals()
    {
        var positions = Positions;
        var normals = NormalChannel.Rewrite(VertexCount);
        // Rewrite may hand back storage with old normals in it, and the loop below only adds.
        normals.Clear();
        for (var subMesh = 0; subMesh < SubMeshCount; subMesh++)
        {
            var indices = GetTriangles(subMesh);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
                // Left unnormalised: its length is twice the triangle's area, which gives the
                // weighting.
                var normal = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                normals[a] += normal;
                normals[b] += normal;
                normals[c] += normal;
            }
        }
        foreach (ref var normal in normals)
            normal = UnitOrZero(normal);
        Version++;
    }

    /// <summary>Derives tangents from the normals and the first UV set; w is the bitangent's sign.</summary>
    public void RecalculateTangents()
    {
        if (Uvs.Length < VertexCount || Normals.Length < VertexCount)
            throw new InvalidOperationException($"Mesh '{Name}' needs normals and UVs to derive tangents.");

        var alongU = new Vector3[VertexCount];
        var alongV = new Vector3[VertexCount];
        for (var subMesh = 0; subMesh < SubMeshCount; subMesh++)
        {
            var indices = GetTriangles(subMesh);
            for (var i = 0; i < indices.Length; i += 3)
                AddUvDirections(indices.Slice(i, 3), alongU, alongV);
        }

        var tangents = TangentChannel.Rewrite(VertexCount);
        for (var i = 0; i < tangents.Length; i++)
        {
            var normal = Normals[i];
            // Takes out the part along the normal, so that the tangent lies in the surface.
            var tangent = UnitOrZero(alongU[i] - normal * Vector3.Dot(normal, alongU[i]));
            var sign = Vector3.Dot(Vector3.Cross(normal, tangent), alongV[i]) < 0 ? -1 : 1;
            tangents[i] = new Vector4(tangent.X, tangent.Y, tangent.Z, sign);
        }
        Version++;
    }

    private void AddUvDirections(ReadOnlySpan<int> triangle, Vector3[] alongU, Vector3[] alongV)
    {
        var edge1 = Positions[triangle[1]] - Positions[triangle[0]];
        var edge2 = Positions[triangle[2]] - Positions[triangle[0]];
        var uv1 = Uvs[triangle[1]] - Uvs[triangle[0]];
        var uv2 = Uvs[triangle[2]] - Uvs[triangle[0]];
        var area = uv1.X * uv2.Y - uv2.X * uv1.Y;
        // UVs on one line give no direction, and dividing by zero would spoil the sums of shared
        // vertices.
        if (area == 0)
            return;
        foreach (var index in triangle)
        {
            // Solves edge = U * uv.X + V * uv.Y for both edges. With uv1 (0, 1) and uv2 (1, 1),
            // area is -1, U is edge2 - edge1 and V is edge1.
            alongU[index] += (edge1 * uv2.Y - edge2 * uv1.Y) / area;
            alongV[index] += (edge2 * uv1.X - edge1 * uv2.X) / area;
        }
    }

    // The usual safe normalising would take the sums of small triangles for zero.
    private static Vector3 UnitOrZero(Vector3 vector) => vector.Length is > 0 and var length ? vector / length : vector;

    private Bounds MeasureBounds()
    {
        if (VertexCount == 0)
            return default;
        // Starting from zero instead would stretch the box to the origin.
        var (min, max) = (Positions[0], Positions[0]);
        foreach (var position in Positions)
            (min, max) = (Vector3.Min(min, position), Vector3.Max(max, position));
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
