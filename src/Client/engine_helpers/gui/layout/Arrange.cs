namespace imgui;

/// <summary>How a rect places its children: in a stack, or in a grid filled by columns or by rows.</summary>
[Script]
public enum Arrange
{
    Vert,
    Horz,
    GridVert,
    GridHorz,
}

/// <summary>A place along either axis.</summary>
[Script]
public enum Align
{
    Center = 0,
    Left = 1,
    Top = 1,
    Right = 2,
    Bottom = 2,
}
