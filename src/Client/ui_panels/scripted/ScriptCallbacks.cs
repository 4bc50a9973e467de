/// <summary>The functions that the panel layer calls in the table of a scripted panel or logic, as scripts spell them.</summary>
internal static class ScriptCallbacks
{
    /// <summary>
    /// Lua keys are case-sensitive, so a value must match the scripts' function name to the letter,
    /// mixed prefixes included.
    /// </summary>
    public const string Init = "OnInit";
    /// <summary>
    /// LuaMyPanel runs its base step before this call; LuaUILogic makes the call alone.
    /// </summary>
    public const string PrepShow = "processPrepShow";
    public const string Show = "OnShow";
    public const string Hide = "OnHide";
    /// <summary>
    /// LuaUILogic unbinds its table right after this call, while LuaMyPanel keeps it bound until
    /// OnRelease.
    /// </summary>
    public const string Term = "OnTerm";
    public const string CanvasEnable = "OnCanvasEnable";
    public const string SortingOrderUpdate = "OnCanvasSortingOrderUpdate";
    public const string PostLayout = "onPostLayout";
    public const string Click = "OnCSharpClick";
    /// <summary>
    /// An answer of true or false is final; only a null one lets the base panel decide.
    /// </summary>
    public const string PressBack = "OnPressBack";
    public const string Down = "onDown";
    public const string Up = "onUp";
    public const string Repeat = "onRepeat";
    public const string Hold = "onHold";
    public const string PreChange = "onPreChange";
    public const string Changed = "onChanged";
    public const string AddLogic = "onAddLogic";
    public const string ScrollChange = "onScrollChange";
    public const string RequestData = "onRequestData";
    public const string ScrollStop = "onScrollStop";
    public const string DragBegin = "OnDragBegin";
    public const string Drag = "OnDrag";
    public const string DragEnd = "OnDragEnd";
    public const string Drop = "onDrop";
    public const string RedFlag = "onRedFlag";
}
