namespace Vexa.Scripting;

/// <summary>Structs cross by value: the script gets a copy of its own.</summary>
internal sealed class StructConverter<T> : Converter<T>
    where T : struct
{
    public override int Rate(LuaStack stack, int index) => stack.Env.Binder.TypeAt(index) == typeof(T) ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out T value) => stack.Env.Binder.TryReadStruct(index, out value);

    public override void Push(LuaStack stack, T value) => stack.Env.Binder.PushStruct(value);
}
