using System.Collections;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using standard;

namespace myjson;

/// <summary>
/// Writes public fields as typed JSON, which only <see cref="JsonDecoder"/> is sure to read: a null is an empty place,
/// booleans are capitalised, and texts are escaped like regular expressions.
/// </summary>
public sealed class JsonEncoder
{
    private readonly StringBuilder _sb = new();
    private List<EngineObject>? _obj_list;

    /// <param name="obj">The value to write. Engine objects in it become indexes into a table that is dropped.</param>
    /// <param name="ignore_default">Leaves out nulls, zeros and empty texts.</param>
    public static string Encode(object? obj, bool ignore_default = false) => new JsonEncoder().Write(obj, ignore_default);

    /// <summary>The text, and the table of the engine objects that it refers to (null when there are none).</summary>
    public static void Encode(object? obj, bool ignore_default, out string str, out EngineObject[]? arr)
    {
        var encoder = new JsonEncoder();
        str = encoder.Write(obj, ignore_default);
        arr = encoder.GetObjects();
    }

    public static void WriteStringNoEscape(TextWriter writer, string? str)
    {
        writer.Write('"');
        writer.Write(str);
        writer.Write('"');
    }

    /// <summary>One run on an encoder that is kept for reuse.</summary>
    public string Write(object? obj, bool ignore_default = false)
    {
        _obj_list?.Clear();
        using var writer = new StringWriter(_sb.Clear(), CultureInfo.InvariantCulture);
        Write(obj, null, writer, ignore_default);
        return _sb.ToString();
    }

    /// <summary>The engine objects of the last run in order of first appearance, or null when it met none.</summary>
    public EngineObject[]? GetObjects() => _obj_list is [_, ..] ? [.. _obj_list] : null;

    // Adding zero turns a negative zero, which would be written "-0", into a plain one.
    private static string? PrimitiveText(object value) => value switch
    {
        float number => (number + 0f).ToString("G7", CultureInfo.InvariantCulture),
        double number => (number + 0d).ToString("G15", CultureInfo.InvariantCulture),
        _ => ConvertUtils.ToText(value),
    };

    private void Write(object? obj, Type? ele_type, TextWriter writer, bool ignore_default)
    {
        // An object that contains itself then fails with an exception instead of ending the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (obj)
        {
            case null:
            case "" when ignore_default:
            case ValueType when ignore_default && TypeUtils.IsDefault(obj.GetType(), obj):
                break;
            case EngineObject reference:
                writer.Write(IndexOf(reference));
                break;
            case string text:
                WriteStringNoEscape(writer, Regex.Escape(text).Replace("\"", "\\\""));
                break;
            case ValueType when obj.GetType().IsPrimitive:
                writer.Write(PrimitiveText(obj));
                break;
            case IList list:
                WriteList(list, writer, ignore_default);
                break;
            case IDictionary map:
                WriteMap(map, writer, ignore_default);
                break;
            case Enum:
                writer.Write(Convert.ToUInt32(obj, CultureInfo.InvariantCulture));
                break;
            default:
                WriteRecord(obj, ele_type, writer, ignore_default);
                break;
        }
    }

    private void WriteList(IList list, TextWriter writer, bool ignoreDefault)
    {
        var elementType = list.GetType().GetElementType() ?? ArrayUtils.SafeGet(list.GetType().GenericTypeArguments, 0);
        writer.Write('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                writer.Write(',');

            // The first element is always written, or a list of one default would read back as empty.
            Write(list[i], elementType, writer, ignoreDefault && i > 0);
        }

        writer.Write(']');
    }

    private void WriteMap(IDictionary map, TextWriter writer, bool ignoreDefault)
    {
        var valueType = ArrayUtils.SafeGet(map.GetType().GenericTypeArguments, 1);
        string separator = "";
        writer.Write('{');
        foreach (DictionaryEntry entry in map)
        {
            writer.Write(separator);
            Write(entry.Key, null, writer, ignoreDefault);
            writer.Write(':');
            Write(entry.Value, valueType, writer, ignoreDefault);
            separator = ",";
        }

        writer.Write('}');
    }

    private void WriteRecord(object record, Type? declaredType, TextWriter writer, bool ignoreDefault)
    {
        var type = record.GetType();
        string separator = "";
        writer.Write('{');
        if (declaredType is not null && declaredType != type)
        {
            WriteName(JsonDecoder.TypeKey);
            WriteStringNoEscape(writer, type.FullName);
        }

        foreach (var (name, field) in DataField.Of(type))
        {
            object? value = field.GetValue(record);
            if (ignoreDefault && TypeUtils.IsDefault(field.FieldType, value))
                continue;

            WriteName(name);
            Write(value, null, writer, ignoreDefault);
        }

        writer.Write('}');

        void WriteName(string name)
        {
            writer.Write(separator);
            WriteStringNoEscape(writer, name);
            writer.Write(':');
            separator = ",";
        }
    }

    private int IndexOf(EngineObject reference)
    {
        // By identity, since destroyed objects compare equal to one another.
        _obj_list ??= [];
        int index = _obj_list.FindIndex(known => ReferenceEquals(known, reference));
        if (index >= 0)
            return index;

        _obj_list.Add(reference);
        return _obj_list.Count - 1;
    }
}
