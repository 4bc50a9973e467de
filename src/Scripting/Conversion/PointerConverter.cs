/*
 * Passes nint values as light pointers; numbers are refused, both in rating and in reading.
 */
namespace Vexa.Scripting;

/// <summary>Native-sized integers, as light pointers.</summary>
internal sealed class PointerConverter : Converter<nint>
{
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Pointer ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out nint value)
    {
        value = stack.ToPointer(index);
        // Success follows the type, so a zero pointer still counts as read.
        return stack.TypeAt(index) == LuaType.Pointer;
    }

    public override void Push(LuaStack stack, nint value) => stack.PushPointer(value);
}
