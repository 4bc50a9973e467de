using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

/// <summary>Any value, in its most natural managed form.</summary>
internal sealed class ObjectConverter : ReferenceConverter<object>
{
    protected override int RateNil => Fit.Untyped;

    // A boxed struct is copied, or the script's later changes would show through.
    protected override object FromNative(object native) => RuntimeHelpers.GetObjectValue(native);

    protected override int RatePlain(LuaStack stack, int index) => Fit.Untyped;

    protected override object FromPlain(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Boolean => stack.ToBoolean(index),
        LuaType.Number when stack.IsInteger(index) => stack.Read<long>(index),
        LuaType.Number => stack.ToNumber(index),
        LuaType.String => stack.ToText(index),
        LuaType.Pointer => stack.ToPointer(index),
        LuaType.Table => stack.Env.Binder.ClassAt(index) ?? (object)new LuaTable(stack, index),
        LuaType.Function => new LuaFunction(stack, index),
        _ => new LuaReference(stack, index),
    };
}
