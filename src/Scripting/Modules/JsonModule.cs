using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexa.Scripting;

/// <summary>
/// "json": <c>encode</c> and <c>decode</c>. A table whose keys are exactly 1 to n is an array, and any other an object, the empty
/// one too. JSON's null is <c>json.null</c>, because a table cannot hold nil.
/// </summary>
public sealed class JsonModule : NativeModule
{
    private const int MaxDepth = 128;
    private const nint Null = 0;

    private static readonly JsonWriterOptions s_writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public JsonModule()
        : base("json")
    {
        DefineConstant("null", Null);
        Define("encode", Encode);
        Define("decode", Decode);
    }

    private static int Encode(LuaStack stack)
    {
        var text = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(text, s_writing))
            Write(writer, stack, 1);
        return stack.ReturnBytes(text.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter writer, LuaStack stack, int index)
    {
        switch (stack.TypeAt(index))
        {
            case LuaType.Nil:
            case LuaType.Pointer when stack.ToPointer(index) == Null:
                writer.WriteNullValue();
                break;
            case LuaType.Boolean:
                writer.WriteBooleanValue(stack.ToBoolean(index));
                break;
            case LuaType.Number when stack.IsInteger(index):
                writer.WriteNumberValue(stack.Read<long>(index));
                break;
            case LuaType.Number:
                writer.WriteNumberValue(stack.ToNumber(index));
                break;
            case LuaType.String:
                writer.WriteStringValue(stack.ToBytes(index));
                break;
            case LuaType.Table when writer.CurrentDepth >= MaxDepth:
                throw new JsonException("the tables are nested too deeply, or contain themselves");
            case LuaType.Table when IsSequence(stack, index):
                WriteArray(writer, stack, index);
                break;
            case LuaType.Table:
                WriteObject(writer, stack, index);
                break;
            default:
                throw new JsonException($"cannot encode {stack.Describe(index)}");
        }
    }

    private static bool IsSequence(LuaStack stack, int table)
    {
        int length = stack.RawLength(table);
        int count = 0;
        for (stack.PushNil(); stack.Next(table); stack.Pop(), count++)
        {
            if (!stack.TryToInteger(-2, out long key) || key < 1 || key > length)
            {
                stack.Pop(2);
                return false;
            }
        }

        return count > 0 && count == length;
    }

    private static void WriteArray(Utf8JsonWriter writer, LuaStack stack, int table)
    {
        writer.WriteStartArray();
        for (int i = 1, length = stack.RawLength(table); i <= length; i++)
        {
            stack.RawGet(table, i);
            Write(writer, stack, stack.Top);
            stack.Pop();
        }

        writer.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter writer, LuaStack stack, int table)
    {
        writer.WriteStartObject();
        for (stack.PushNil(); stack.Next(table); stack.Pop())
        {
            if (stack.TypeAt(-2) is not (LuaType.String or LuaType.Number))
                throw new JsonException($"cannot encode {stack.Describe(-2)} as a key");

            writer.WritePropertyName(stack.ToText(-2));
            Write(writer, stack, stack.Top);
        }

        writer.WriteEndObject();
    }

    private static int Decode(LuaStack stack)
    {
        var text = stack.BytesArgument(1);
        if (text.StartsWith(Encoding.UTF8.Preamble))
            text = text[Encoding.UTF8.Preamble.Length..];

        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = MaxDepth });
        reader.Read();
        PushValue(ref reader, stack);

        // Reading on makes the reader complain about anything that follows the value.
        reader.Read();
        return 1;
    }

    private static void PushValue(ref Utf8JsonReader reader, LuaStack stack)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                PushObject(ref reader, stack);
                break;
            case JsonTokenType.StartArray:
                PushArray(ref reader, stack);
                break;
            case JsonTokenType.String or JsonTokenType.PropertyName when reader.ValueIsEscaped:
                stack.Push(reader.GetString());
                break;
            case JsonTokenType.String or JsonTokenType.PropertyName:
                stack.PushBytes(reader.ValueSpan);
                break;
            case JsonTokenType.Number when reader.TryGetInt64(out long whole):
                stack.Push(whole);
                break;
            case JsonTokenType.Number:
                stack.Push(reader.GetDouble());
                break;
            case JsonTokenType.True or JsonTokenType.False:
                stack.Push(reader.GetBoolean());
                break;
            default:
                stack.PushPointer(Null);
                break;
        }
    }

    private static void PushObject(ref Utf8JsonReader reader, LuaStack stack)
    {
        stack.NewTable();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            PushValue(ref reader, stack);
            reader.Read();
            PushValue(ref reader, stack);
            stack.RawSet(-3);
        }
    }

    private static void PushArray(ref Utf8JsonReader reader, LuaStack stack)
    {
        stack.NewTable();
        for (int position = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; position++)
        {
            PushValue(ref reader, stack);
            stack.RawSet(-2, position);
        }
    }
}
