namespace Vexa.Scripting;

/// <summary>
/// Classes and interfaces: nil, or a native object of the type. Subclasses also make one out of a plain Lua value.
/// </summary>
internal class ReferenceConverter<T> : Converter<T>
    where T : class
{
    public sealed override int Rate(LuaStack stack, int index)
    {
        if (stack.Env.Binder.TypeAt(index) is { } actual)
            return RateNative(actual);
        return stack.IsAbsent(index) ? RateNil : RatePlain(stack, index);
    }

    public sealed override bool TryRead(LuaStack stack, int index, out T? value)
    {
        if (stack.Env.Binder.ObjectAt(index) is { } native)
            value = FromNative(native);
        else if (stack.IsAbsent(index))
        {
            value = null;
            return true;
        }
        else
            value = RatePlain(stack, index) == Fit.None ? null : FromPlain(stack, index);

        return value is not null;
    }

    public override void Push(LuaStack stack, T? value) => stack.Env.Binder.Push(value);

    protected virtual int RateNil => Fit.Near;

    protected virtual T? FromNative(object native) => native as T;

    /// <summary>The fit of a value that is neither nil nor a native object.</summary>
    protected virtual int RatePlain(LuaStack stack, int index) => Fit.None;

    /// <summary>Converts a value that <see cref="RatePlain"/> has accepted.</summary>
    protected virtual T? FromPlain(LuaStack stack, int index) => null;

    private static int RateNative(Type actual)
    {
        if (typeof(T) == typeof(object))
            return Fit.Untyped;

        int cost = Fit.Exact;
        for (var type = actual; type is not null; type = type.BaseType, cost += Fit.Near)
        {
            if (type == typeof(T))
                return cost;
        }

        return actual.IsAssignableTo(typeof(T)) ? Fit.Converted : Fit.None;
    }
}
