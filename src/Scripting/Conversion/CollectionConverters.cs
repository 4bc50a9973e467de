using System.Collections;

namespace Vexa.Scripting;

/// <summary>Arrays, lists and sets cross as references; a table's sequence is copied into a new one.</summary>
internal class SequenceConverter<T, TItem> : ReferenceConverter<T>
    where T : class
{
    protected override int RatePlain(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return Fit.None;

        // The first item is enough to choose between overloads; the others are checked as they are copied.
        int first = stack.RawGet(index, 1) == LuaType.Nil ? Fit.Exact : Converter<TItem>.Instance.Rate(stack, stack.Top);
        stack.Pop();
        return first == Fit.None ? Fit.None : Fit.Converted + first;
    }

    protected override T? FromPlain(LuaStack stack, int index)
    {
        var items = new TItem?[stack.RawLength(index)];
        for (int i = 0; i < items.Length; i++)
        {
            stack.RawGet(index, i + 1);
            items[i] = stack.Read<TItem>(-1);
            stack.Pop();
        }

        return typeof(T).IsArray ? items as T : new List<TItem?>(items) as T ?? new HashSet<TItem?>(items) as T;
    }
}

/// <summary>A byte array can also be copied from a string, or from a packet through its pointer.</summary>
internal sealed class BytesConverter : SequenceConverter<byte[], byte>
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) is LuaType.String or LuaType.Pointer ? Fit.Converted : base.RatePlain(stack, index);

    protected override byte[]? FromPlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Table ? base.FromPlain(stack, index) : stack.BytesArgument(index).ToArray();
}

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

/// <summary>The untyped map. An overload that takes the table as it is, even as an object, is preferred to the copy.</summary>
internal sealed class HashtableConverter : ReferenceConverter<Hashtable>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Table ? Fit.Coerced : Fit.None;

    protected override Hashtable FromPlain(LuaStack stack, int index) =>
        new(MapConverter<Hashtable, object, object>.Copy(stack, index));
}
