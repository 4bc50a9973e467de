/// <summary>Gives its object's mesh filter a flat ring, or a sector of one, with a texture laid over it from above.</summary>
[Script]
public sealed class CircleMesh : Behaviour
{
    public float radius = 6;
    public float innerRadius = 3;
    public float angleDegree = 360;
    public int Segments = 60;

    private Mesh? _mesh;

    /// <summary>
    /// Refills the one mesh in place, so a filter that got it in OnStart shows the new shape
    /// without being set again.
    /// </summary>
    public void SetPara(float r, float innerR, float angle)
    {
        (radius, innerRadius, angleDegree) = (r, innerR, angle);
        UpdateMesh();
    }

    protected override void OnStart()
    {
        UpdateMesh();
        if (SceneObject.TryGet(out MeshFilter? filter))
            filter.SharedMesh = _mesh;
    }

    /// <summary>
    /// The mesh is made here at run time, so it has to be destroyed along with the component.
    /// </summary>
    protected override void OnDestroy() => Destroy(_mesh);

    private void UpdateMesh()
    {
        int segments = Math.Max(1, Segments);
        var positions = Rims(segments);
        // Maps -radius..radius to 0..1: with radius 6, x = 6 gives 1 and an inner point at x = 3
        // gives 0.75. A radius of 0 would divide by zero.
        float uvScale = radius == 0 ? 0 : 0.5f / radius;

        if (_mesh == null)
            _mesh = new Mesh(nameof(CircleMesh));
        // Old triangles must go first, since they could point past the end of a shorter position
        // array.
        _mesh.Clear();
        _mesh.SetPositions(positions);
        _mesh.SetTriangles(Triangles(segments));
        _mesh.SetUvs(Array.ConvertAll(positions, p => new Vector2(p.X * uvScale + 0.5f, p.Z * uvScale + 0.5f)));
    }

    /// <summary>Pairs of an outer and an inner point, from the full angle down to 0.</summary>
    private Vector3[] Rims(int segments)
    {
        // One pair more than there are segments, to close the last one: 60 segments take 122
        // points.
        var positions = new Vector3[2 * segments + 2];
        for (int k = 0; k <= segments; k++)
        {
            var (sin, cos) = MathF.SinCos(angleDegree * Maths.Deg2Rad * (segments - k) / segments);
            positions[2 * k] = new Vector3(cos, 0, sin) * radius;
            positions[2 * k + 1] = new Vector3(cos, 0, sin) * innerRadius;
        }

        return positions;
    }

    private static int[] Triangles(int segments)
    {
        // Even indices are outer points and odd ones inner. Each segment shifts the pattern by 2,
        // so the second gets 2, 5, 3 and 4, 5, 2.
        ReadOnlySpan<int> quad = [0, 3, 1, 2, 3, 0];
        var indices = new int[segments * quad.Length];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = 2 * (i / quad.Length) + quad[i % quad.Length];
        return indices;
    }
}
