namespace fast_ui;

/// <summary>How a partly filled image grows. Each method has its own set of origins, which are stored as plain numbers.</summary>
[Script]
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radar90,
    Radar180,
    Radar360,
}

public enum OriginHorizontal
{
    Left,
    Right,
}

public enum OriginVertical
{
    Bottom,
    Top,
}

public enum Origin90
{
    BottomLeft,
    TopLeft,
    TopRight,
    BottomRight,
}

public enum Origin180
{
    Bottom,
    Left,
    Top,
    Right,
}

public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
