using System.Buffers;
using System.Text;

namespace Vexa.Scripting;

/// <summary>
/// "protobuf": <c>load(text)</c>, <c>encode(type, table)</c> and <c>decode(type, bytes)</c> by the loaded definitions.
/// </summary>
public sealed class ProtobufModule : NativeModule
{
    private readonly ProtoSchema _schema = new();

    public ProtobufModule()
        : base("protobuf")
    {
        Define("load", stack =>
        {
            Load(stack.BytesArgument(1));
            return 0;
        });
        Define("encode", Encode);
        Define("decode", Decode);
    }

    /// <summary>Adds the definitions in .proto text. Imports are not followed: load every file, in any order.</summary>
    /// <exception cref="FormatException">The text does not parse. Nothing of it is added.</exception>
    public void Load(byte[] definition, int length) => Load(definition.AsSpan(0, length));

    private void Load(ReadOnlySpan<byte> definition) => _schema.Add(Encoding.UTF8.GetString(definition).TrimStart('\uFEFF'));

    private int Encode(LuaStack stack)
    {
        var output = new ArrayBufferWriter<byte>();
        new ProtoEncoder(stack, output, depth: 0).WriteMessage(_schema.Message(stack.TextArgument(1)), 2);
        return stack.ReturnBytes(output.WrittenSpan);
    }

    private int Decode(LuaStack stack)
    {
        var type = _schema.Message(stack.TextArgument(1));
        var decoder = new ProtoDecoder(stack, stack.BytesArgument(2), depth: 0);
        stack.NewTable();
        decoder.ReadMessage(type);
        return 1;
    }
}
