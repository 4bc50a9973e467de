namespace Vexa.Scripting;

/// <summary>"encoder": Base64 and hexadecimal text from bytes, and back.</summary>
public sealed class EncoderModule : NativeModule
{
    public EncoderModule()
        : base("encoder")
    {
        Define("base64_encode", stack => stack.Return(Convert.ToBase64String(stack.BytesArgument(1))));
        Define("base64_decode", stack => stack.ReturnBytes(Convert.FromBase64String(stack.TextArgument(1))));
        Define("hex_encode", stack => stack.Return(Convert.ToHexStringLower(stack.BytesArgument(1))));
        Define("hex_decode", stack => stack.ReturnBytes(Convert.FromHexString(stack.TextArgument(1))));
    }
}
