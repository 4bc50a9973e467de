namespace fast_ui;

/// <summary>What a node can announce. Scripts know the numbers.</summary>
public enum UIEvent
{
    None,

    /// <summary>A click is about to change a toggle; the handler may cancel it.</summary>
    PreChange,
    Changed,
    Click,
    Down,
    Up,
    Repeat,
    Hold,
    ViewAdded,
    ScrollStart,
    ScrollStop,
    ScrollChange,

    /// <summary>A scroll view was pulled past one of its ends.</summary>
    RequestData,
    DragBegin,
    Drag,
    DragEnd,
    Drop,
    BecameVisible,
    RedFlag,
}
