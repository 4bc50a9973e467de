namespace fast_ui;

public enum DrawType
{
    None,
    Line,
}

/// <summary>One line of a <see cref="Board"/>.</summary>
public sealed class DrawInfo
{
    public DrawType type;
    public int sprite_idx;

    /// <summary>What the ends follow; none for a fixed point.</summary>
    public Transform? t1, t2;

    /// <summary>The ends, in the board's space.</summary>
    public Vector3 pos1, pos2;

    /// <summary>How far short of its ends the line stops.</summary>
    public int par1, par2;

    public Color color;
}
