/*
 * Adds nil to whatever the converter of T accepts, and leaves present values to that converter.
 */
namespace Vexa.Scripting;

/// <summary>A value or nil.</summary>
internal sealed class NullableConverter<T> : Converter<T?>
    where T : struct
{
    public override int Rate(LuaStack stack, int index) =>
        stack.IsAbsent(index) ? Fit.Near : Converter<T>.Instance.Rate(stack, index);

    public override bool TryRead(LuaStack stack, int index, out T? value)
    {
        value = !stack.IsAbsent(index) && Converter<T>.Instance.TryRead(stack, index, out var present) ? present : null;
        // A null here means either nil or a failed read, so only an absent index makes it a
        // success.
        return value.HasValue || stack.IsAbsent(index);
    }

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
            stack.Push(present);
        else
            stack.PushNil();
    }
}
