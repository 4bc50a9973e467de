namespace fast_ui;

/// <summary>The axes on which a node takes the size of its group or graphic.</summary>
[Flags]
public enum UseContentSize
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}

/// <summary>Where a child of a row or column goes across it.</summary>
public enum KeepSide
{
    /// <summary>As the group is aligned.</summary>
    None,
    LeftOrTop,
    Center,
    RightOrBottom,
    FullSize,

    /// <summary>Wherever it is; something else, such as a scroll view, moves it.</summary>
    FreePos,
}

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
}

/// <summary>What a row or column does with room that is left over.</summary>
public enum ChildExpandMode
{
    /// <summary>The children stay together, as the group is aligned.</summary>
    None,

    /// <summary>It goes between the children.</summary>
    AvgSpace,

    /// <summary>It goes between the children and at both ends.</summary>
    AvgSpaceEdge,
}
