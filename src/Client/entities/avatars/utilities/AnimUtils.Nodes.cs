/*
 * Parses node names, picks the nodes that a part's preview shows, and cuts single nodes out of an
 * item's mesh. GetNameInfo turns a name into the type, variant, bone and mask, and FilterNode
 * decides by such a record and the kind of part. CreateNodeMesh copies a node's slice of the
 * shared vertex and index arrays, with OffsetCopy rebasing the indices.
 */
using System.Globalization;
using System.Linq;

namespace vexa_anim;

// The nodes of part meshes, which are named "bone+index(type)[variant]_flags".
public static partial class AnimUtils
{
    private const string SkinNode = "skin";
    /// <summary>
    /// The grid has 16 by 16 cells, numbered row by row. Number 18 is column 2, row 1, so its
    /// centre is (2.5, 1.5) / 16 = (0.15625, 0.09375).
    /// </summary>
    private const int CoverGridSize = 16;

    /// <summary>
    /// Indexed by the number of a PartSizeType, so the order must follow that enum.
    /// </summary>
    private static readonly string[] s_size_type_names = ["s", "m", "l"];

    public static NodeInfo? FindNode(PartInfo part, string full_name) =>
        part.item_list.SelectMany(item => item.node_list).FirstOrDefault(node => node.name == full_name);

    /// <summary>Null for a malformed name.</summary>
    public static NodeNameInfo? GetNameInfo(string tname)
    {
        // "hand_l+2(skin)[m]_x2" yields part "hand_l+2", bone "hand_l", index 2, type "skin",
        // variant "m" and the x2 flag. A name lacking either parenthesis is malformed.
        if (SplitAt(tname, '(') is not (var part_name, { } typed) || typed.Split(')', 2) is not [var type, var tail])
            return null;

        string? variant = null;
        // The brackets are optional and leave the variant null when absent, but one that opens
        // must also close.
        if (tail.Split('[', 2) is [_, var bracketed])
        {
            if (bracketed.Split(']', 2) is not [var inside, _])
                return null;
            variant = inside;
        }

        // Stays 0 for a name without "+"; a "+" followed by no number makes the name malformed.
        int index = 0;
        var (bone_name, number) = SplitAt(part_name, '+');
        if (number is not null && !int.TryParse(number, CultureInfo.InvariantCulture, out index))
            return null;

        // Index 2 gives 4. Skin nodes keep just that bit, while others also take the one eight
        // places up, which makes 4 + 1024 = 1028.
        uint bit = 1u << index;
        string flags = tail.Split('_', 2) is [_, var after] ? after : "";
        return new NodeNameInfo
        {
            full_name = tname,
            part_name = part_name,
            bone_name = bone_name,
            info1 = type,
            info2 = variant,
            index = index,
            mask = type == SkinNode ? bit : bit | bit << 8,
            x2 = flags.Contains("x2"),
            gr = flags.Contains("gr"),
        };
    }

    /// <summary>
    /// Nodes whose material name means alpha count as 0 triangles.
    /// </summary>
    public static int GetExtraTriangleNum(NodeInfo info) => GetBlendMode(info.mat_name) == BlendMode.Opaque ? info.tri_num : 0;

    /// <summary>Whether a node belongs in the preview of its part.</summary>
    public static bool FilterNode(PartInfo part, ItemInfo item, NodeInfo node, PartShowType show_type, PartSizeType size_type) =>
        node.name2 is { } name && part.part_name switch
        {
            "glove" or "shoes" =>
                name.info1 != SkinNode && name.info2 == s_size_type_names[(int)size_type] && IsOnSide(name.bone_name, show_type),
            "wear" or "mantle" => name.info1 != SkinNode,
            "helmet" => item.name is "x1" or "y1",
            "wing" or "acc" => true,
            "face" => name.info2 == "f1",
            "hair" => name.info2 == "h1",
            "tool" => (item.name, show_type) is ("lr", not PartShowType.Right) or ("r", not PartShowType.Left),
            _ => false,
        };

    /// <summary>A new mesh of just one node, without bones. The caller destroys it.</summary>
    public static Mesh CreateNodeMesh(string name, ItemInfo item, NodeInfo node, bool use_raw)
    {
        // Made before the check, so missing data still returns an empty mesh, never null, and the
        // caller has to destroy that one too.
        var mesh = new Mesh(name);
        var (vertex_count, index_count) = use_raw ? (node.raw_vert_num, node.raw_tri_num) : (node.vert_num, node.tri_num);
        if (vertex_count == 0 || index_count == 0 || item.mesh == null)
        {
            EngineLog.Error($"CreateNodeMesh, 缺少顶点数据, 部位需要重新生成! item:{item.pname}, node:{node.name}");
            return mesh;
        }

        var indices = new int[index_count];
        // Stored indices count from the start of the shared mesh. With vert_start at 100, index
        // 103 becomes 3, which matches the vertices cut out below.
        OffsetCopy(MeshEx.AllTriangles(item.mesh), node.tri_start, indices, 0, index_count, -node.vert_start);
        mesh.SetPositions(Cut(item.mesh.Positions));
        mesh.SetColors(Cut(item.mesh.Colors));
        mesh.SetNormals(Cut(item.mesh.Normals));
        mesh.SetUvs(Cut(item.mesh.Uvs));
        mesh.SetTriangles(indices);
        mesh.RecalculateBounds();
        return mesh;

        // A channel that the mesh lacks is passed on empty, since slicing it would throw.
        ReadOnlySpan<T> Cut<T>(ReadOnlySpan<T> channel) => channel.IsEmpty ? channel : channel.Slice(node.vert_start, vertex_count);
    }

    public static void OffsetCopy(int[] src, int src_idx, int[] dst, int dst_idx, int num, int offset)
    {
        for (int i = 0; i < num; i++)
            dst[dst_idx + i] = src[src_idx + i] + offset;
    }

    /// <summary>Gives vertices the centre of a cell of the cover grid, by which the shader knows their node.</summary>
    public static void FillCoverIdx(Vector2[] arr, int start, int count, int idx) =>
        Array.Fill(arr, new Vector2(idx % CoverGridSize + 0.5f, idx / CoverGridSize + 0.5f) / CoverGridSize, start, count);

    /// <summary>
    /// Rejects just the opposite side: "hand_l" fails for Right alone, and a bone ending in neither
    /// letter passes for every side.
    /// </summary>
    private static bool IsOnSide(string bone_name, PartShowType side) =>
        (side, bone_name) is not ((PartShowType.Right, [.., 'l']) or (PartShowType.Left, [.., 'r']));
}
