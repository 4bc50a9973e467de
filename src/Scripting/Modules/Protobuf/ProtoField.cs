using System.Globalization;
using Google.Protobuf.Reflection;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Vexa.Scripting;

/// <summary>How a value is laid out in an encoded message.</summary>
internal enum WireType
{
    Varint = 0,
    Fixed64 = 1,
    Delimited = 2,
    Fixed32 = 5,
}

/// <summary>
/// A field of a message. What depends on another type is worked out on first use, when that one has been loaded too.
/// </summary>
internal sealed class ProtoField(ProtoSchema schema, string owner, FieldDescriptorProto definition, bool isProto3)
{
    public const int WireTypeBits = 3;

    public string Name => definition.Name;

    public string FullName => $"{owner}.{Name}";

    public int Number => definition.Number;

    public bool IsRepeated => definition.label == FieldDescriptorProto.Label.LabelRepeated;

    public bool IsRequired => definition.label == FieldDescriptorProto.Label.LabelRequired;

    public int? OneOf => definition.ShouldSerializeOneofIndex() ? definition.OneofIndex : null;

    public FieldKind Kind => NamedType switch
    {
        null => definition.type,
        ProtoMessage => FieldKind.TypeMessage,
        _ => FieldKind.TypeEnum,
    };

    public ProtoMessage? Message => NamedType as ProtoMessage;

    public WireType WireType => Kind switch
    {
        FieldKind.TypeDouble or FieldKind.TypeFixed64 or FieldKind.TypeSfixed64 => WireType.Fixed64,
        FieldKind.TypeFloat or FieldKind.TypeFixed32 or FieldKind.TypeSfixed32 => WireType.Fixed32,
        FieldKind.TypeString or FieldKind.TypeBytes or FieldKind.TypeMessage => WireType.Delimited,
        _ => WireType.Varint,
    };

    public bool IsPacked => IsRepeated && WireType != WireType.Delimited
        && (definition.Options is { } options && options.ShouldSerializePacked() ? options.Packed : isProto3);

    /// <summary>Whether a script can tell that the field was not sent: it is then nil rather than a default.</summary>
    public bool IsNilWhenAbsent =>
        Message is not null || OneOf is not null || definition.Proto3Optional
        || (!isProto3 && !definition.ShouldSerializeDefaultValue());

    private object? NamedType =>
        field ??= string.IsNullOrEmpty(definition.TypeName) ? null : schema.Resolve(owner, definition.TypeName);

    public int EnumValue(string name) => (NamedType as EnumDescriptorProto)?.Values.Find(value => value.Name == name)?.Number
        ?? throw new KeyNotFoundException($"{FullName} has no value '{name}'");

    public void PushDefault(LuaStack stack)
    {
        string text = definition.DefaultValue ?? "";
        stack.Push<object>(Kind switch
        {
            FieldKind.TypeString or FieldKind.TypeBytes => text,
            FieldKind.TypeBool => text == "true",
            FieldKind.TypeFloat or FieldKind.TypeDouble => ParseFraction(text),
            _ when text.Length == 0 => 0,
            FieldKind.TypeEnum => EnumValue(text),
            _ => (long)Int128.Parse(text, CultureInfo.InvariantCulture),
        });
    }

    private static double ParseFraction(string text) => text switch
    {
        "" => 0,
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        _ => double.Parse(text, CultureInfo.InvariantCulture),
    };
}
