/*
 * Empties vertex channels of a mesh in place, so whatever shares that mesh loses them too, and
 * separately logs a mesh's channels as text for debugging.
 */
using System.Text;

namespace standard;

/// <summary>Trims and inspects meshes.</summary>
public static class MeshUtils
{
    /// <summary>Drops the channels that avatars do not use.</summary>
    public static void ClearUnusedDatasForAnimat(Mesh mesh)
    {
        mesh.SetUvs2([]);
        mesh.SetColors([]);
        mesh.SetColors32([]);
        mesh.SetTangents([]);
    }

    /// <summary>Writes nothing outside the editor.</summary>
    public static void DumpMesh(string title, Mesh mesh)
    {
        // Tested before the text is built, since copying and joining whole channels is costly; a
        // mesh that is not readable is skipped silently.
        if (!Application.IsEditor || !mesh.IsReadable)
            return;

        EngineLog.Info(new StringBuilder($"{title} {mesh.Name}")
            .Append("\nuv: ").AppendJoin(' ', mesh.Uvs.ToArray())
            .Append("\nuv2: ").AppendJoin(' ', mesh.Uvs2.ToArray())
            .Append("\ncolors: ").AppendJoin(' ', mesh.Colors.ToArray())
            .Append("\nnormals: ").AppendJoin(' ', mesh.Normals.ToArray())
            .ToString());
    }
}
