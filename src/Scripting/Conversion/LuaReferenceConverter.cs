/*
 * Wraps script tables, functions and other non-native values as handles; the base class deals with
 * nil and native objects first.
 */
namespace Vexa.Scripting;

/// <summary>Tables and functions, held as they are.</summary>
internal sealed class LuaReferenceConverter<T> : ReferenceConverter<T>
    where T : LuaReference
{
    protected override int RatePlain(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Table when typeof(T) == typeof(LuaTable) => Fit.Near,
        LuaType.Function when typeof(T) == typeof(LuaFunction) => Fit.Near,
        >= LuaType.Table when typeof(T) == typeof(LuaReference) => Fit.Converted,
        _ => Fit.None,
    };

    /// <summary>
    /// The cast holds because the base class calls this only after RatePlain has accepted: LuaTable
    /// needs a table, LuaFunction a function.
    /// </summary>
    protected override T FromPlain(LuaStack stack, int index) => (T)(stack.TypeAt(index) switch
    {
        LuaType.Table => new LuaTable(stack, index),
        LuaType.Function => new LuaFunction(stack, index),
        _ => new LuaReference(stack, index),
    });
}
