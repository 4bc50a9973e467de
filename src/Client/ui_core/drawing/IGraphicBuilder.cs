namespace fast_ui;

[Flags]
public enum DrawFlags
{
    None = 0,

    /// <summary>In a light item, no draw call is merged with an earlier one across this one.</summary>
    NoPass = 1,
    IsText = 2,
}

/// <summary>Collects the draw calls of one build and turns them into a mesh with a sub-mesh for each.</summary>
public interface IGraphicBuilder
{
    /// <summary>Set by a graphic whose picture will be different in the next frame.</summary>
    bool HasAnim { get; set; }

    void Clear();

    /// <summary>The buffer to append to. It may hold the vertices of earlier graphics.</summary>
    VertexBuffer AddDrawCall(Material mat_raw, Texture tex, DrawFlags flags);

    /// <summary>Good until <see cref="Clear"/>.</summary>
    Mesh GetMesh();

    /// <summary>Material i draws sub-mesh i.</summary>
    List<Material> GetMaterials();
}
