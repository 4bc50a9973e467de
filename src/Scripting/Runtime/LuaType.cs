namespace Vexa.Scripting;

/// <summary>The type of a value on the stack, numbered as Lua numbers it.</summary>
public enum LuaType
{
    None = -1,
    Nil,
    Boolean,
    Pointer,
    Number,
    String,
    Table,
    Function,
    UserData,
    Thread,
}
