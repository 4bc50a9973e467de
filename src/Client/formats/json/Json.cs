using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using standard;

/// <summary>
/// The JSON of game messages. The server reads what <see cref="Serialize"/> writes, so key order, number texts
/// and escapes are a wire format.
/// </summary>
public static partial class Json
{
    public static readonly Encoding Encoding = Encoding.UTF8;

    private const int BUILDER_CAPACITY = 2000;

    // The letter at an index of the one is the escape of the character at that index of the other.
    private const string EscapedChars = "\"\\\b\f\n\r\t";
    private const string EscapeLetters = "\"\\bfnrt";

    /// <summary>Writes a value, and of an object its public instance fields, as ASCII without white space.</summary>
    public static string Serialize(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        SerializeValue(json, builder);
        return builder.ToString();
    }

    private static StringBuilder SerializeValue(object? value, StringBuilder builder)
    {
        // An object that contains itself then fails with an exception instead of ending the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return value switch
        {
            null => builder.Append("null"),
            string text => SerializeString(text, builder),
            bool flag => builder.Append(flag ? "true" : "false"),
            IConvertible number when value.GetType().IsPrimitive => builder.Append(NumberText(number)),
            IList list => SerializeArray(list, builder),
            IDictionary map => SerializeDict(map, builder),
            _ => SerializeFields(value, builder),
        };
    }

    /// <summary>A double of at most 15 digits, except that a 64-bit integer keeps its digits where that would lose any.</summary>
    private static string NumberText(IConvertible number)
    {
        var culture = CultureInfo.InvariantCulture;

        // Adding zero turns a negative zero, which would be written "-0", into a plain one.
        string text = (number.ToDouble(culture) + 0d).ToString("G15", culture);
        bool losesDigits = number is long or ulong
            && decimal.Parse(text, NumberStyles.Float, culture) != number.ToDecimal(culture);
        return losesDigits ? number.ToString(culture) : text;
    }

    private static StringBuilder SerializeString(string text, StringBuilder builder)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            if (EscapedChars.IndexOf(c) is >= 0 and int escape)
                builder.Append('\\').Append(EscapeLetters[escape]);
            else if (c is >= ' ' and <= '~')
                builder.Append(c);
            else
                builder.Append(CultureInfo.InvariantCulture, $@"\u{(int)c:x4}");
        }

        return builder.Append('"');
    }

    private static StringBuilder SerializeArray(IList list, StringBuilder builder)
    {
        builder.Append('[');
        foreach (object? element in list)
            SerializeValue(element, builder).Append(',');
        return Close(builder, ']');
    }

    private static StringBuilder SerializeDict(IDictionary map, StringBuilder builder)
    {
        builder.Append('{');
        foreach (DictionaryEntry entry in map)
            SerializeEntry(ConvertUtils.ToText(entry.Key), entry.Value, builder);
        return Close(builder, '}');
    }

    private static StringBuilder SerializeFields(object record, StringBuilder builder)
    {
        builder.Append('{');
        foreach (var (name, field) in DataField.Of(record.GetType()))
            SerializeEntry(name, field.GetValue(record), builder);
        return Close(builder, '}');
    }

    /// <summary>Keys go out as they are, but for the two characters that would let one break out of its quotes.</summary>
    private static void SerializeEntry(string? key, object? value, StringBuilder builder)
    {
        builder.Append('"').Append(key?.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append("\":");
        SerializeValue(value, builder).Append(',');
    }

    /// <summary>Ends an array or object in place of the comma after its last item.</summary>
    private static StringBuilder Close(StringBuilder builder, char bracket)
    {
        if (builder[^1] == ',')
            builder.Length--;
        return builder.Append(bracket);
    }
}
