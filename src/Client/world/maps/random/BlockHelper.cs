namespace randmap;

/// <summary>
/// What the scripts' map generator knows about block types. A door mask has a bit for each side, in turning order.
/// </summary>
[Script]
public static class BlockHelper
{
    private const int Sides = 4;

    /// <summary>By type. The cell is where the type lies in the scene that holds one block of each.</summary>
    private static readonly (string? Name, int Doors, RectInt Cell)[] s_blocks =
    [
        (null, 0b0000, new(-1, 1, 1, 1)),
        ("road_2i", 0b0101, new(1, 1, 1, 1)),
        ("road_2l", 0b0011, new(3, 1, 1, 1)),
        ("road_3", 0b0111, new(5, 1, 1, 1)),
        ("road_4", 0b1111, new(7, 1, 1, 1)),
        ("room_normal_1", 0b0001, new(1, 3, 1, 1)),
        ("room_normal_2i", 0b0101, new(3, 3, 1, 1)),
        ("room_normal_2l", 0b0011, new(5, 3, 1, 1)),
        ("room_normal_3", 0b0111, new(7, 3, 1, 1)),
        ("room_normal_4", 0b1111, new(9, 3, 1, 1)),
        ("room_start", 0b0001, new(1, 5, 1, 1)),
        ("room_boss", 0b0001, new(3, 5, 3, 2)),
        ("room_next", 0b0001, new(7, 5, 1, 1)),
    ];

    /// <summary>The first road or normal room that has exactly these doors when turned, and its least such turn.</summary>
    public static bool FindBlockByDoorMask(int mask, bool is_room, out BlockType out_type, out int out_rotate)
    {
        var (first, last) =
            is_room ? (BlockType.ROOM_NORMAL_FIRST, BlockType.ROOM_NORMAL_LAST) : (BlockType.ROAD_FIRST, BlockType.ROAD_LAST);
        for (out_type = first; out_type <= last; out_type++)
        {
            for (out_rotate = 0; out_rotate < Sides; out_rotate++)
            {
                if (Turn(s_blocks[(int)out_type].Doors, out_rotate) == mask)
                    return true;
            }
        }

        (out_type, out_rotate) = (BlockType.None, 0);
        return false;
    }

    public static void GetBlockRawInfo(BlockType type, out int bx, out int by, out int bw, out int bh)
    {
        RectInt cell = s_blocks[(int)type].Cell;
        (bx, by, bw, bh) = (cell.X, cell.Y, cell.Width, cell.Height);
    }

    public static void GetBlockSize(BlockType type, int rotate, out int bw, out int bh)
    {
        GetBlockRawInfo(type, out _, out _, out bw, out bh);
        if (rotate % 2 != 0)
            (bw, bh) = (bh, bw);
    }

    public static string? Type2Name(BlockType type) => s_blocks[(int)type].Name;

    public static BlockType Name2Type(string? name) =>
        (BlockType)Math.Max(Array.FindIndex(s_blocks, block => block.Name == name), 0);

    public static BlockCategory GetCategory(BlockType type) =>
        type is >= BlockType.ROAD_FIRST and <= BlockType.ROAD_LAST ? BlockCategory.Road : BlockCategory.Room;

    /// <summary>The share of the map that a block covers, for drawing it on the small map.</summary>
    /// <param name="add_edge">Grows it by half a block on every side.</param>
    public static Rect CalcRate(int bx, int by, int bw, int bh, float block_size, float width, float height, bool add_edge)
    {
        float edge = add_edge ? 0.5f : 0;
        float x_scale = block_size / width;
        float y_scale = block_size / height;
        return Rect.FromEdges((bx - edge) * x_scale, (by - edge) * y_scale, (bx + bw + edge) * x_scale, (by + bh + edge) * y_scale);
    }

    private static int Turn(int doors, int quarters) => (doors << quarters | doors >> (Sides - quarters)) & 0b1111;
}
