namespace Vexa.Scripting;

/// <summary>
/// Structs cross by value: the script gets a copy of its own. One that a string converts to implicitly is accepted as a string.
/// </summary>
internal sealed class StructConverter<T> : Converter<T>
    where T : struct
{
    private static readonly Func<string, T>? s_fromText =
        typeof(T).GetMethod("op_Implicit", [typeof(string)]) is { } conversion && conversion.ReturnType == typeof(T)
            ? conversion.CreateDelegate<Func<string, T>>()
            : null;

    public override int Rate(LuaStack stack, int index) =>
        stack.Env.Binder.TypeAt(index) == typeof(T) ? Fit.Exact
        : s_fromText is not null && stack.TypeAt(index) == LuaType.String ? Fit.Converted
        : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        if (s_fromText is null || stack.TypeAt(index) != LuaType.String)
            return stack.Env.Binder.TryReadStruct(index, out value);

        value = s_fromText(stack.ToText(index));
        return true;
    }

    public override void Push(LuaStack stack, T value) => stack.Env.Binder.PushStruct(value);
}
