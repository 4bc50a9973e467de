using System.Collections;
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

/// <summary>UTF-8 text. A number can be read as text.</summary>
internal sealed class StringConverter : ReferenceConverter<string>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.String => Fit.Exact,
        LuaType.Number => Fit.Coerced + Fit.Near,
        _ => Fit.None,
    };

    protected override string FromPlain(LuaStack stack, int index) => stack.ToText(index);
}

/// <summary>A type is its class table, the one that scripts find under <c>CS</c>.</summary>
internal sealed class ClassConverter : ReferenceConverter<Type>
{
    protected override int RatePlain(LuaStack stack, int index) => stack.Env.Binder.ClassAt(index) is null ? Fit.None : Fit.Exact;

    protected override Type? FromPlain(LuaStack stack, int index) => stack.Env.Binder.ClassAt(index);
}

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

    protected override T FromPlain(LuaStack stack, int index) => (T)(stack.TypeAt(index) switch
    {
        LuaType.Table => new LuaTable(stack, index),
        LuaType.Function => new LuaFunction(stack, index),
        _ => new LuaReference(stack, index),
    });
}

/// <summary>A script function becomes a delegate of the type asked for.</summary>
internal sealed class DelegateConverter<T> : ReferenceConverter<T>
    where T : Delegate
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Function && DelegateFactory<T>.IsPossible ? Fit.Converted : Fit.None;

    protected override T FromPlain(LuaStack stack, int index) => stack.Env.Delegates.Get<T>(stack, index);
}

/// <summary>A script function or coroutine becomes a routine.</summary>
internal sealed class RoutineConverter : ReferenceConverter<IEnumerator>
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) is LuaType.Function or LuaType.Thread ? Fit.Converted + Fit.Near : Fit.None;

    protected override IEnumerator FromPlain(LuaStack stack, int index) => new LuaRoutine(stack, index);
}
