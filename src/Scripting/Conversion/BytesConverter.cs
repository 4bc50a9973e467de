namespace Vexa.Scripting;

/// <summary>A byte array can also be copied from a string, or from a packet through its pointer.</summary>
internal sealed class BytesConverter : SequenceConverter<byte[], byte>
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) is LuaType.String or LuaType.Pointer ? Fit.Converted : base.RatePlain(stack, index);

    protected override byte[]? FromPlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Table ? base.FromPlain(stack, index) : stack.BytesArgument(index).ToArray();
}
