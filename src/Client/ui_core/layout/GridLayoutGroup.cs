/*
 * Lays out a node's children as a grid of equal cells, whatever sizes the children ask for.
 * CalcLayout works out the size wanted on an axis, and SetLayout acts on the size the node then
 * has. The horizontal pair of calls must come before the vertical pair, because a flexible grid's
 * rows follow from the columns that the horizontal SetLayout leaves in _horz_count. Cells are
 * placed only in the vertical SetLayout, when both sides of the node are settled.
 */
using standard;

namespace fast_ui;

/// <summary>Puts the children into cells of one size.</summary>
[Script]
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Keeps a cell that fits exactly from being lost to rounding.</summary>
    private const float Tolerance = 0.001f;

    public Corner _start_corner;
    public Axis _start_axis;
    public Constraint _constraint;
    public Vector2 _cell_size = new(100, 100);

    /// <summary>The number of columns or rows that <see cref="_constraint"/> fixes.</summary>
    public int _constraint_size = 2;

    private int _horz_count;

    /// <summary>
    /// Write stores this and the two enums below by numeric value, so reordering their members
    /// changes what saved layouts mean.
    /// </summary>
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public override CompId cid => CompId.GridLayoutGroup;

    private int CellCount => Owner.childrenLayoutCount;

    public override void CalcLayout(int axis, EditorLog log)
    {
        // A flexible grid asks for a near square, so 5 children want 3 columns. Its height then
        // uses the columns that really fitted: if only 2 did, 3 rows.
        int lines = _constraint != Constraint.Flexible ? ConstrainedLines(axis)
            : axis == Axes.Horz ? (int)MathF.Ceiling(MathF.Sqrt(CellCount))
            : LinesFor(_horz_count);
        TotalSize[Axes.Checked(axis)] = GetPaddingSize(axis) + Extent(axis, lines);
    }

    public override void SetLayout(int axis, EditorLog log)
    {
        var grid = new Vector2Int(Lines(Axes.Horz), Lines(Axes.Vert));
        Vector2Int used = LinesInUse(grid);
        if (axis == Axes.Vert)
        {
            PlaceCells(grid, used);
            return;
        }

        // The cells wait for the height, which in a flexible grid follows from the columns that fit.
        _horz_count = used.X;
        foreach (UINode child in Owner.LayoutChildren)
            child.SetBestSize(_cell_size);
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.writer.Write((byte)_start_corner);
        bw.writer.Write((byte)_start_axis);
        bw.writer.Write((byte)_constraint);
        bw.Write(_cell_size);
        // One byte holds the count, so its range is 0 to 255.
        bw.writer.Write((byte)_constraint_size);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _start_corner = (Corner)br.reader.ReadByte();
        _start_axis = (Axis)br.reader.ReadByte();
        _constraint = (Constraint)br.reader.ReadByte();
        _cell_size = br.ReadVector2();
        _constraint_size = br.reader.ReadByte();
    }

    private float Pitch(int axis) => _cell_size[axis] + SpacingOn(axis);

    private float Extent(int axis, int lines) => Pitch(axis) * lines - SpacingOn(axis);

    /// <summary>How many lines the children need at so many cells a line.</summary>
    private int LinesFor(int cellsPerLine) => cellsPerLine > 0 ? (int)Math.Ceiling((double)CellCount / cellsPerLine) : 0;

    /// <summary>
    /// The fixed count applies to the axis it names, and the other axis gets as many lines as the
    /// children need: 5 children in 2 fixed columns make 3 rows.
    /// </summary>
    private int ConstrainedLines(int axis) =>
        (_constraint == Constraint.FixedColumnCount) == (axis == Axes.Horz) ? _constraint_size : LinesFor(_constraint_size);

    /// <summary>The grid's columns or rows, whether or not children fill them.</summary>
    private int Lines(int axis)
    {
        if (_constraint != Constraint.Flexible)
            return ConstrainedLines(axis);

        // One spacing is added because n cells have only n - 1 gaps: a room of 320 with cells of
        // 100 and spacing 10 gives 330.001 / 110, so 3 lines. Too little room still gives 1.
        float room = Owner.rt.Rect.Size[axis] - GetPaddingSize(axis) + SpacingOn(axis) + Tolerance;
        return Math.Max(1, (int)MathF.Floor(room / Pitch(axis)));
    }

    /// <summary>
    /// Caps the grid at what the children fill, so that PlaceCells aligns the filled block: 2
    /// children in a grid of 3 columns and 4 rows, filled by rows, use 2 columns and 1 row.
    /// </summary>
    private Vector2Int LinesInUse(Vector2Int grid)
    {
        return _start_axis == Axis.Horizontal
            ? new Vector2Int(Used(grid.X, CellCount), Used(grid.Y, LinesFor(grid.X)))
            : new Vector2Int(Used(grid.X, LinesFor(grid.Y)), Used(grid.Y, CellCount));

        static int Used(int available, int needed) => available < 1 ? 1 : Math.Min(available, needed);
    }

    private void PlaceCells(Vector2Int grid, Vector2Int used)
    {
        Vector2 size = Owner.rt.Rect.Size;
        float left = CalcStartPos(Axes.Horz, Extent(Axes.Horz, used.X), size.X, KeepSide.None);
        float top = CalcStartPos(Axes.Vert, Extent(Axes.Vert, used.Y), size.Y, KeepSide.None);

        ReadOnlySpan<UINode> children = Owner.LayoutChildren;
        for (int i = 0; i < children.Length; i++)
        {
            (int column, int row) = CellOf(i, grid);
            SetLayoutPosSize(children[i], Axes.Horz, left + Pitch(Axes.Horz) * column, _cell_size.X);
            SetLayoutPosSize(children[i], Axes.Vert, top + Pitch(Axes.Vert) * row, _cell_size.Y);
        }
    }

    /// <summary>A right or lower corner is that of the whole grid, not of the cells in use.</summary>
    private (int Column, int Row) CellOf(int index, Vector2Int grid)
    {
        bool fillsRows = _start_axis == Axis.Horizontal;
        (int line, int place) = Math.DivRem(index, Math.Max(1, fillsRows ? grid.X : grid.Y));
        (int column, int row) = fillsRows ? (place, line) : (line, place);
        return (
            _start_corner is Corner.UpperRight or Corner.LowerRight ? grid.X - 1 - column : column,
            _start_corner is Corner.LowerLeft or Corner.LowerRight ? grid.Y - 1 - row : row);
    }
}
