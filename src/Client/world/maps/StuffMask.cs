using standard;

namespace vexa_scene;

/// <summary>The cells that a placed object takes up: a green area centred on it, and a red part of that which blocks.</summary>
[Script]
public sealed class StuffMask : SceneItemBase
{
    /// <summary>The widest red area that a word of <see cref="block_map"/> describes.</summary>
    public const int MAX_SIZE = 32;

    public int green_width = 3;
    public int green_height = 3;

    /// <summary>From the green area's lower left corner.</summary>
    public int red_x = 1;
    public int red_z = 1;
    public int red_width = 1;
    public int red_height = 1;

    /// <summary>Whether only some cells of the red area block.</summary>
    public bool complex_block;

    /// <summary>A word for each red row, with a bit for each cell that blocks.</summary>
    public uint[]? block_map;

    private bool _is_valid;
    private int _transform_version;
    private RectInt _rc_green;
    private RectInt _rc_red;
    private int[]? _block_arr;

    /// <summary>The areas in grid cells.</summary>
    /// <param name="block_arr">The x and z of each cell of a complex block; otherwise null.</param>
    public void GetBlockInfo(out RectInt rc_green, out RectInt rc_red, out int[]? block_arr)
    {
        CheckRebuild();
        (rc_green, rc_red, block_arr) = (_rc_green, _rc_red, _block_arr);
    }

    public void SetDirty() => _is_valid = false;

    public void CheckRebuild()
    {
        if (_is_valid && _transform_version == Transform.Version)
            return;

        Rebuild();
        (_is_valid, _transform_version, Transform.HasChanged) = (true, Transform.Version, false);
    }

    public Rect GetLocalGreen() => new(-green_width / 2f, -green_height / 2f, green_width, green_height);

    /// <summary>The red area, given the green one's corner.</summary>
    public Rect GetLocalRed(float gx, float gz) => new(red_x + gx, red_z + gz, red_width, red_height);

    /// <summary>Calls back with the corner of each cell of a complex block, given the red area's corner.</summary>
    public void GetLocalMasks(float rx, float rz, Action<float, float> callback)
    {
        if (!complex_block || block_map is null)
            return;

        for (int row = Math.Min(block_map.Length, red_height) - 1; row >= 0; row--)
        {
            for (int column = 0; column < Math.Min(red_width, MAX_SIZE); column++)
            {
                if ((block_map[row] >> column & 1) != 0)
                    callback(column + rx, row + rz);
            }
        }
    }

    protected override void OnEnable()
    {
        SetDirty();
        base.OnEnable();
    }

    private void Rebuild()
    {
        var grid = new MapMaskTransform(Transform.Position, Transform.EulerAngles.Y, green_width, green_height);
        Rect green = GetLocalGreen();
        (_rc_green, _block_arr) = (grid.TransformMapMask(green), null);
        if (red_width <= 0 || red_height <= 0)
            return;

        Rect red = GetLocalRed(green.X, green.Y);
        _rc_red = grid.TransformMapMask(red);
        if (!complex_block || block_map is null)
            return;

        using var _ = ListPool<int>.Borrow(out List<int> cells);
        GetLocalMasks(red.X, red.Y, (x, z) =>
        {
            RectInt cell = grid.TransformMapMask(new Rect(x, z, 1, 1));
            cells.AddRange(cell.X, cell.Y);
        });
        _block_arr = [.. cells];
    }
}
