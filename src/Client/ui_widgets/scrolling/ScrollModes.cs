namespace fast_ui;

[Flags]
public enum Side
{
    None = 0,
    Left = 1,
    Top = 2,
    Right = 4,
    Bottom = 8,
}

/// <summary>How a scroll view moves to a target. With no alignment it moves just far enough to show it.</summary>
[Flags]
public enum MoveFlags
{
    None = 0,
    AlignCenter = 1,
    AlignMin = 2,
    AlignMax = 4,
    MASK_ALIGN = 15,

    /// <summary>Glide there. Without it, the move is made within one frame.</summary>
    PlayAnim = 16,
    AnimCenter = PlayAnim | AlignCenter,
    AnimMin = PlayAnim | AlignMin,
    AnimMax = PlayAnim | AlignMax,
}

/// <summary>How a scroll view and the toggle group of its content follow each other.</summary>
public enum AutoMoveType
{
    None,

    /// <summary>A newly selected item is brought into view.</summary>
    Visible,

    /// <summary>A newly selected item is brought to the centre.</summary>
    Center,

    /// <summary>The item at the centre is selected.</summary>
    AutoSelect,
}
