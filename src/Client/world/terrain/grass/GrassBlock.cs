namespace vexa_scene;

/// <summary>Tufts that are culled together, and the sphere around them.</summary>
public struct GrassBlock
{
    public Vector3 pos;
    public float radius;

    /// <summary>One for each tuft; at most <see cref="GrassGroup.MAX_GRASS"/>.</summary>
    public Matrix4x4[] mtxs;
}
