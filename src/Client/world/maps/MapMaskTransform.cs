namespace vexa_scene;

/// <summary>Takes the cells of a footprint, counted from its centre, to the grid. It turns in quarters.</summary>
[Script]
public readonly struct MapMaskTransform
{
    /// <summary>Keeps a rectangle's corners from rounding into the neighbouring cells.</summary>
    private const float Inset = 0.1f;

    private static readonly (int xx, int xz, int zx, int zz)[] s_mul_arr =
        [(1, 0, 0, 1), (0, -1, 1, 0), (-1, 0, 0, -1), (0, 1, -1, 0)];

    private readonly bool _swap_wh;
    private readonly int _pos_x;
    private readonly int _pos_z;
    private readonly int _mul_xx;
    private readonly int _mul_xz;
    private readonly int _mul_zx;
    private readonly int _mul_zz;

    /// <param name="rot_y">In degrees, clockwise from above.</param>
    public MapMaskTransform(Vector3 pos, float rot_y, int wid, int hgt)
    {
        while (rot_y < 0)
            rot_y += 360;

        int turns = Maths.RoundToInt(rot_y / 90);
        _swap_wh = turns % 2 == 1;
        _pos_x = Align(pos.X, _swap_wh ? hgt : wid);
        _pos_z = Align(pos.Z, _swap_wh ? wid : hgt);
        (_mul_xx, _mul_xz, _mul_zx, _mul_zz) = s_mul_arr[turns % 4];
    }

    public Vector2Int TransformMapMask(int x, int z) => new(_pos_x + x * _mul_xx + z * _mul_zx, _pos_z + x * _mul_xz + z * _mul_zz);

    public Vector2Int TransformMapMask(float x, float z) => TransformMapMask(Maths.RoundToInt(x), Maths.RoundToInt(z));

    public RectInt TransformMapMask(Rect rect)
    {
        Vector2Int corner = Vector2Int.Min(
            TransformMapMask(rect.XMin + Inset, rect.YMin + Inset), TransformMapMask(rect.XMax - Inset, rect.YMax - Inset));
        Vector2Int size = Vector2Int.Round(rect.Size);
        return new RectInt(corner, _swap_wh ? new Vector2Int(size.Y, size.X) : size);
    }

    /// <summary>An odd size is centred in a cell, and an even one on a grid line.</summary>
    private static int Align(float position, int size) => size % 2 != 0 ? Maths.FloorToInt(position) : Maths.RoundToInt(position);
}
