namespace Vexa.Engine;

/// <summary>One sub-mesh to draw with one material.</summary>
public struct DrawItem(Mesh mesh, Material material, in Matrix4x4 matrix)
{
    public Mesh Mesh = mesh;
    public int SubMesh;
    public Material Material = material;

    /// <summary>From mesh space to world space.</summary>
    public Matrix4x4 Matrix = matrix;

    /// <summary>Overrides of the material's values. Read when the item is drawn, not when it is added.</summary>
    public PropertyBlock? Properties;

    public int Layer;

    /// <summary>The material's queue, unless set. Give items the same one to have them drawn in the order of adding.</summary>
    public int Queue = material.RenderQueue;

    /// <summary>
    /// Transparent items are drawn by sorting order, then queue, then from far to near, then as they were added.
    /// </summary>
    public int SortingOrder;

    /// <summary>The point whose distance from the camera sorts the item.</summary>
    public Vector3 SortPosition = matrix.Translation;

    public ShadowCasting ShadowCasting;
    public bool ReceiveShadows;

    /// <summary>Gives the lightmap and the bones.</summary>
    internal Renderer? Renderer;

    /// <summary>When not empty, the mesh is drawn once for each of these in place of <see cref="Matrix"/>.</summary>
    internal ArraySegment<Matrix4x4> Instances;

    internal readonly bool IsTransparent => Queue > RenderQueue.LastOpaque;
}
