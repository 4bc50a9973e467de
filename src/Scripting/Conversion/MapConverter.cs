namespace Vexa.Scripting;

/// <summary>Dictionaries cross as references; a table's pairs are copied into a new one.</summary>
internal sealed class MapConverter<T, TKey, TValue> : ReferenceConverter<T>
    where T : class
    where TKey : notnull
{
    public static Dictionary<TKey, TValue> Copy(LuaStack stack, int index)
    {
        int table = stack.Absolute(index);
        var map = new Dictionary<TKey, TValue>();

        // A table holds neither nil keys nor nil values.
        for (stack.PushNil(); stack.Next(table); stack.Pop())
            map[stack.Read<TKey>(-2)!] = stack.Read<TValue>(-1)!;
        return map;
    }

    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Table ? Fit.Converted + Fit.Near : Fit.None;

    protected override T? FromPlain(LuaStack stack, int index) => Copy(stack, index) as T;
}
