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
