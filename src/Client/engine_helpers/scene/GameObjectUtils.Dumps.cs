/*
 * Turns a scene object's tree into indented plain text. DumpTree recurses and appends names and
 * component types to the caller's builder, whereas DumpResource fills a builder of its own, then
 * logs and returns the text. It passes each skinned mesh to DumpSkin, which appends to that same
 * builder, so details land right below their renderer.
 */
using System.Globalization;
using System.Text;

namespace standard;

public static partial class GameObjectUtils
{
    /// <summary>
    /// Each level adds two spaces to the prefix, so a grandchild is indented by four more than the
    /// start. A leaf still gets its "child:" line.
    /// </summary>
    [Script]
    public static void DumpTree(Transform t, StringBuilder sb, string prefix)
    {
        sb.Append(CultureInfo.InvariantCulture, $"{prefix}name:{t.Name}\n");
        foreach (Component component in t.SceneObject.Components)
            sb.Append(CultureInfo.InvariantCulture, $"{prefix}{component.GetType().Name}\n");

        sb.Append(CultureInfo.InvariantCulture, $"{prefix}child:\n");
        foreach (Transform child in t.Children)
            DumpTree(child, sb, prefix + "  ");
    }

    /// <summary>Logs, and returns, a report of the renderers, materials and skinned meshes of a tree.</summary>
    [Script]
    public static string DumpResource(SceneObject go, bool dump_bones)
    {
        var sb = new StringBuilder($"DumpResource, name:{go.Name}\n");
        // This count leaves out inactive objects, while the renderers below include them.
        sb.Append(CultureInfo.InvariantCulture, $"  Transform, count:{go.GetAllInChildren<Transform>().Length}\n");
        foreach (Renderer renderer in go.GetAllInChildren<Renderer>(includeInactive: true))
        {
            sb.Append(CultureInfo.InvariantCulture, $"  Renderer, name:{renderer.Name}\n");
            foreach (Material? material in renderer.MaterialSlots)
            {
                // An empty slot prints nothing; a missing shader only leaves its name blank.
                if (material != null)
                    sb.Append(
                        CultureInfo.InvariantCulture,
                        $"    mat:{material.Name}, sdr:{material.Shader.OrNull()?.Name}, tex:{material.MainTexture}\n");
            }

            if (renderer.OrNull() is SkinnedMeshRenderer skinned && skinned.SharedMesh != null)
                DumpSkin(skinned.SharedMesh, sb, dump_bones);
        }

        string report = sb.ToString();
        EngineLog.Info(report);
        return report;
    }

    private static void DumpSkin(Mesh mesh, StringBuilder sb, bool withWeights)
    {
        // Sums the indices of all submeshes, three to a triangle: 6 and 3 indices report 3
        // triangles.
        int indices = 0;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            indices += mesh.GetTriangles(subMesh).Length;

        sb.Append(CultureInfo.InvariantCulture, $"    vertexCount: {mesh.VertexCount}\n    triangles: {indices / 3}\n");
        if (!withWeights)
            return;

        sb.Append(CultureInfo.InvariantCulture, $"   boneWeights, count:{mesh.BoneWeights.Length}\n");
        foreach (BoneWeight w in mesh.BoneWeights)
        {
            // Bone 5 with weight 0.5 in the first slot prints as "5A=0.5".
            sb.Append(CultureInfo.InvariantCulture,
                $"      {w.Bone0}A={w.Weight0}, {w.Bone1}B={w.Weight1}, {w.Bone2}C={w.Weight2}, {w.Bone3}D={w.Weight3}\n");
        }
    }
}
