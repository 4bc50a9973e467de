namespace standard;

/// <summary>
/// Pointy-top hexagon grids, where size is the distance from a centre to a corner. In offset coordinates odd rows lie half
/// a cell to the right; axial (q, r) is cube (q, -q - r, r).
/// </summary>
public static class HexagonUtils
{
    public const float Sqrt3 = 1.7320508f;

    public static Vector2 GetCornerPos(Vector2 center, float size, int idx)
    {
        (float sin, float cos) = MathF.SinCos((60 * idx - 30) * Maths.Deg2Rad);
        return center + new Vector2(cos, -sin) * size;
    }

    public static Vector2 GetSize(float size) => new(Sqrt3 * size, 2 * size);

    /// <summary>The distance between the centres of neighbouring columns and rows.</summary>
    public static Vector2 GetSpace(float size) => new(Sqrt3 * size, 1.5f * size);

    public static Vector2 GetCenterPos(int row, int col, float size) => GetSpace(size) * new Vector2(col + (row & 1) * 0.5f, row);

    public static Vector2 Axial2Pixel(Vector2Int axis, float size) => GetSpace(size) * new Vector2(axis.X + axis.Y * 0.5f, axis.Y);

    /// <summary>Note that the vertical coordinate comes first.</summary>
    public static Vector2Int Pixel2Axial(float zpos, float xpos, float size) =>
        AxialRound(new Vector2(Sqrt3 / 3 * xpos - 1f / 3 * zpos, 2f / 3 * zpos) / size);

    public static Vector3 Axial2Cube(Vector2 axis) => new(axis.X, -axis.X - axis.Y, axis.Y);

    public static Vector2 Cube2Axial(Vector3 cube) => cube.xz();

    public static Vector2Int Cube2Axial(Vector3Int cube) => new(cube.X, cube.Z);

    public static Vector2Int AxialRound(Vector2 axis) => Cube2Axial(CubeRound(Axial2Cube(axis)));

    /// <summary>Rounds each coordinate, then makes the one that moved most keep the sum at zero.</summary>
    public static Vector3Int CubeRound(Vector3 cube)
    {
        Vector3Int cell = Vector3Int.Round(cube);
        Vector3 moved = Vector3.Abs(new Vector3(cell.X, cell.Y, cell.Z) - cube);
        if (moved.X > moved.Y && moved.X > moved.Z)
            return cell with { X = -cell.Y - cell.Z };

        return moved.Y > moved.Z ? cell with { Y = -cell.X - cell.Z } : cell with { Z = -cell.X - cell.Y };
    }
}
