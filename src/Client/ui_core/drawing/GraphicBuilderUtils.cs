using standard;

namespace fast_ui;

/// <summary>Hands what a builder holds to the engine, and empties the builder.</summary>
public static class GraphicBuilderUtils
{
    private static CommandBuffer? s_tmp_buff;

    public static Mesh CreateMesh() => new("UI Mesh") { HideFlags = HideFlags.KeepWhenUnused };

    /// <summary>The renderer copies the geometry, which is why one builder can serve all graphics.</summary>
    public static void Submit(IGraphicBuilder gb, CanvasElement cr, EditorLog? log = null)
    {
        cr.SetMesh(gb.GetMesh());
        List<Material> materials = gb.GetMaterials();
        cr.MaterialCount = materials.Count;
        for (int i = 0; i < materials.Count; i++)
            cr.SetMaterial(materials[i], i);

        cr.Color = Color.White;
        gb.Clear();
    }

    /// <summary>Draws into the current render target at once.</summary>
    public static void DrawMeshNow(IGraphicBuilder gb)
    {
        CommandBuffer commands = s_tmp_buff ??= new CommandBuffer("UI Mesh");
        try
        {
            RecordDraws(gb, commands);
            commands.Execute();
        }
        finally
        {
            commands.Clear();
            gb.Clear();
        }
    }

    /// <summary>The builder must stay as it is until the commands have run.</summary>
    internal static void RecordDraws(IGraphicBuilder gb, CommandBuffer commands)
    {
        Mesh mesh = gb.GetMesh();
        List<Material> materials = gb.GetMaterials();
        for (int i = 0; i < Math.Min(materials.Count, mesh.SubMeshCount); i++)
            commands.DrawMesh(mesh, Matrix4x4.Identity, materials[i], i);
    }
}
