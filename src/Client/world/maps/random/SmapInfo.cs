namespace randmap;

/// <summary>A generated map as the small map shows it.</summary>
[Script]
public sealed class SmapInfo
{
    /// <summary>In map units.</summary>
    public int block_size;
    public int map_width;
    public int map_height;
    public bool nofog;
    public List<SmapBlockInfo>? block_arr;

    public SmapBlockInfo? GetBlockInfo(int room_id) => block_arr?.Find(block => block.bid == room_id);
}

/// <summary>One block of a <see cref="SmapInfo"/>.</summary>
[Script]
public sealed class SmapBlockInfo
{
    /// <summary>The room's id.</summary>
    public int bid;
    public BlockType type;

    /// <summary>In quarter turns.</summary>
    public int rotate;

    /// <summary>Its place and size in cells.</summary>
    public int bx, by, bw, bh;

    /// <summary>Its centre in map units.</summary>
    public float map_x, map_y;
    public bool visible;

    public void Init(SmapInfo map, int bid, BlockType type, int rotate, int bx, int by, int bw, int bh)
    {
        (this.bid, this.type, this.rotate) = (bid, type, rotate);
        (this.bx, this.by, this.bw, this.bh) = (bx, by, bw, bh);
        (map_x, map_y) = ((bx + bw / 2f) * map.block_size, (by + bh / 2f) * map.block_size);
        visible = true;
    }
}
