/*
 * Picks a reading by the JSON's kind first and the wanted type second. Null means that no short
 * form applies, while text or a list that is taken for one and then proves malformed throws a
 * fault naming the field. Lists get their elements through JsonField.As, so those pass through
 * StoredReader. ReadLayer also serves TemplateReader directly, for the layer of an object.
 */
using System.Globalization;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>The ways of writing common values that are shorter than listing their fields.</summary>
internal static class ShortForms
{
    /// <summary>The value, or null when the JSON is not in a short form of that type.</summary>
    public static object? Read(JsonField json, Type type) => json.Kind switch
    {
        JsonValueKind.Number => FromNumber(json.AsFloat(), type),
        JsonValueKind.String when type == typeof(Color) => (Color)ReadHexColor(json),
        JsonValueKind.String when type == typeof(Color32) => ReadHexColor(json),
        JsonValueKind.String when type == typeof(byte[]) => ReadBase64(json),
        JsonValueKind.String when type == typeof(ExposedReference) => new ExposedReference(json.AsText()),
        JsonValueKind.Array => FromArray(json, type),
        _ => null,
    };

    public static int ReadLayer(JsonField json)
    {
        // An absent field reads as -1, so the range check below turns it into a fault too.
        int layer = json.Kind == JsonValueKind.String ? Layers.Find(json.AsText()) : json.As(-1);
        return layer is >= 0 and < Layers.Count ? layer : throw json.Fault("there is no such layer");
    }

    private static object? FromNumber(float number, Type type) =>
        type == typeof(Vector2) ? Vector2.One * number
        : type == typeof(Vector3) ? Vector3.One * number
        : type == typeof(Curve) ? Curve.Constant(number)
        : type == typeof(FloatRange) ? new FloatRange(number, number)
        : null;

    private static object? FromArray(JsonField json, Type type)
    {
        // A list of layers becomes a bit mask: layers 0 and 3 give 1 | 8 = 9. An empty list gives
        // 0, and a repeated layer changes nothing.
        if (type == typeof(int))
            return json.Items.Aggregate(0, (mask, layer) => mask | (1 << ReadLayer(layer)));
        if (type == typeof(Curve))
            return new Curve(json.As<CurveKey[]>([]));
        if (type == typeof(Gradient))
            return ReadEvenGradient(json);
        // The forms above take a list of any length; those below need exactly three numbers, so a
        // colour with four is left to the caller as null.
        if (json.Element.GetArrayLength() != 3)
            return null;

        if (type == typeof(Quaternion))
            return Quaternion.Euler(json.As(Vector3.Zero));
        if (type == typeof(Color) && json.As<float[]>([]) is [var r, var g, var b])
            return new Color(r, g, b);
        if (type == typeof(Color32) && json.As<byte[]>([]) is [var red, var green, var blue])
            return new Color32(red, green, blue);

        return null;
    }

    private static Gradient ReadEvenGradient(JsonField json)
    {
        Color[] colors = json.As<Color[]>([]);
        // Three colours stand at 0, 0.5 and 1. The lower bound of 1 avoids dividing by zero for a
        // single colour, which stands at 0.
        float step = 1f / Math.Max(1, colors.Length - 1);
        return new Gradient(
            [.. colors.Select((color, i) => new GradientColorKey(color, i * step))],
            [.. colors.Select((color, i) => new GradientAlphaKey(color.A, i * step))]);
    }

    private static Color32 ReadHexColor(JsonField json)
    {
        string text = json.AsText();
        // Six digits get full alpha, so "#ff8000" is parsed as ff8000ff and gives 255, 128, 0,
        // 255.
        string digits = text.Length == "#rrggbb".Length ? text + "ff" : text;
        if (digits is not ['#', ..] || digits.Length != "#rrggbbaa".Length
            || !uint.TryParse(digits.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
        {
            throw json.Fault("expected a colour such as \"#rrggbb\" or \"#rrggbbaa\"");
        }

        return new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }

    private static byte[] ReadBase64(JsonField json) =>
        json.Element.TryGetBytesFromBase64(out byte[]? bytes) ? bytes : throw json.Fault("expected Base64");
}
