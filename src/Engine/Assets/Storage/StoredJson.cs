/*
 * Writes an object by walking its stored fields recursively, and reads one back by handing the
 * parsed text to StoredReader. WriteFields and WriteValue call each other: the first opens a JSON
 * object, the second chooses the form of a single value, with WriteItems between them for lists.
 * The declared type travels along with each value, because it decides whether a "$type" is needed.
 * Names come from StoredNames, whose lookup also accepts what it writes.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>
/// An object's stored fields as JSON text, for settings and the like. References to engine objects are left out.
/// </summary>
public static class StoredJson
{
    public static string Write(object value, bool pretty = false)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions
        {
            Indented = pretty,
            IndentSize = 4,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        // The writer holds text back until it is disposed, so this block must end before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, options))
            WriteFields(writer, value, value.GetType());

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> with the fields that the text names. Unknown names are skipped.</summary>
    /// <exception cref="AssetException">The text is not JSON, or a value does not suit its field.</exception>
    public static T Read<T>(string json) where T : notnull, new()
    {
        // Held as an object so that a struct is boxed once: Overwrite fills this very box, and the
        // cast takes the result out of it. Passing a T would fill a copy.
        object value = new T();
        Overwrite(json, value);
        return (T)value;
    }

    /// <inheritdoc cref="Read"/>
    public static void Overwrite(string json, object target)
    {
        var reader = new StoredReader { SkipsUnknownFields = true };
        // The target's type name stands in for a file name in faults. Load hooks run only after
        // the fields are filled, and not at all if this throws.
        reader.Populate(target, JsonField.Parse(target.GetType().Name, Encoding.UTF8.GetBytes(json)));
        reader.RunLoadHooks();
    }

    private static void WriteFields(Utf8JsonWriter writer, object value, Type declared)
    {
        (value as IStorageHooks)?.OnBeforeStore();
        // The hook runs before any field is read, so what it changes in the value is what gets
        // written.
        writer.WriteStartObject();
        // A boxed nullable reports its underlying type, so the declared type is unwrapped before
        // comparing; otherwise each filled nullable struct would get a "$type". The root is
        // declared as its own type and gets none.
        if (value.GetType() != (Nullable.GetUnderlyingType(declared) ?? declared))
            writer.WriteString("$type", value.GetType().FullName);

        foreach (FieldInfo field in StoredFields.Of(value.GetType()).Where(field => !IsReference(field.FieldType)))
        {
            writer.WritePropertyName(StoredNames.Of(field));
            WriteValue(writer, field.GetValue(value), field.FieldType);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Goes by the declared type and looks through lists at any depth, so an array of engine
    /// objects is left out as a whole.
    /// </summary>
    private static bool IsReference(Type type) =>
        StoredFields.ElementTypeOf(type) is { } element ? IsReference(element) : type.IsAssignableTo(typeof(EngineObject));

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type declared)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            // JSON has no number for these, so they become "NaN", "Infinity" or "-Infinity", which
            // JsonField.AsDouble accepts.
            case string or char or float.NaN or double.NaN:
            case float and (float.PositiveInfinity or float.NegativeInfinity):
            case double and (double.PositiveInfinity or double.NegativeInfinity):
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case float number:
                writer.WriteNumberValue(number);
                break;
            case double number:
                writer.WriteNumberValue(number);
                break;
            // Integers and enums end here, an enum as its number. Text, bool, float and double are
            // convertible as well, so their cases must stay above. A decimal holds every long and
            // ulong exactly.
            case IConvertible whole:
                writer.WriteNumberValue(whole.ToDecimal(CultureInfo.InvariantCulture));
                break;
            case IList items when StoredFields.ElementTypeOf(declared) is { } element:
                WriteItems(writer, items, element);
                break;
            default:
                WriteFields(writer, value, declared);
                break;
        }
    }

    private static void WriteItems(Utf8JsonWriter writer, IList items, Type element)
    {
        writer.WriteStartArray();
        // Each item is compared with the element type, so one of a derived class carries its own
        // "$type"; a null item is written as null and keeps its place.
        foreach (object? item in items)
            WriteValue(writer, item, element);

        writer.WriteEndArray();
    }
}
