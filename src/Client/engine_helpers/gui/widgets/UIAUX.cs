/*
 * Wraps the layout controls as fields that take a value by reference and report an edit. The basic
 * fields draw between BeginChangeCheck and EndChangeCheck, which isolate their own change from the
 * GUI's global flag. Numbers are edited as text, formatted and parsed again around TextField, and
 * vectors, colours and rects are rows of such number fields that share one width. TypeField picks
 * a field by type for boxed values, with BoxedField unboxing and boxing around it.
 */
using System.Globalization;

namespace standard;

/// <summary>
/// Inspector-style fields for automatic layout. Each returns whether the user changed it;
/// a <c>fixedwidth</c> above 0 is its exact width.
/// </summary>
public static class UIAUX
{
    public const float KVectorGap = 2.5f;
    private const float UsualPartWidth = 60;

    /// <summary>
    /// The flags of the enclosing checks, innermost on top. Each begin needs its end: a missing one
    /// leaves a stale flag here, and a surplus one throws on the empty stack.
    /// </summary>
    private static readonly Stack<bool> s_lastChangeCheck = [];
    private static GuiStyle? s_oddStyle;
    private static GuiStyle? s_evenStyle;

    /// <summary>
    /// A delegate type of its own, since Func cannot carry a ref parameter.
    /// </summary>
    private delegate bool Field<T>(ref T value, float fixedwidth);

    public static GuiStyle OddStyle => RowStyle(ref s_oddStyle, grey: 0.25f);

    public static GuiStyle EvenStyle => RowStyle(ref s_evenStyle, grey: 0.176f);

    public static Texture2D Texture(Color color) => Texture2D.OfColor(color);

    public static float GetWidth(string? text, GuiStyle? style = null) => (style ?? Gui.Skin.Label).Measure(text).X;

    public static GuiOptions Width(string? text, GuiStyle? style = null) => new() { Width = GetWidth(text, style) };

    /// <summary>
    /// The default of -1 and a width of 0 both leave the width unset.
    /// </summary>
    public static GuiOptions GenOptions(float fixedWidth) => new() { Width = fixedWidth > 0 ? fixedWidth : null };

    public static void BeginChangeCheck()
    {
        s_lastChangeCheck.Push(Gui.Changed);
        Gui.Changed = false;
    }

    /// <summary>Whether anything changed since the matching begin. An enclosing check does not hear of it.</summary>
    public static bool EndChangeCheck()
    {
        // Read before the pop, which overwrites the flag with the enclosing check's value.
        bool changed = Gui.Changed;
        Gui.Changed = s_lastChangeCheck.Pop();
        return changed;
    }

    public static void LabelField(string? value, float fixedwidth = -1) =>
        GuiLayout.Label(value, options: GenOptions(fixedwidth));

    /// <summary>
    /// The width is that of a fixed sample, not of the value, so a longer text gets no more room.
    /// </summary>
    public static void LabelTiny(string? value) => GuiLayout.Label(value, options: Width("Filter: "));

    public static bool BoolField(ref bool value, float fixedwidth = -1)
    {
        BeginChangeCheck();
        value = GuiLayout.Toggle(value, "", options: GenOptions(fixedwidth));
        return EndChangeCheck();
    }

    public static bool TextField(ref string value, float fixedwidth = -1)
    {
        BeginChangeCheck();
        value = GuiLayout.TextField(value, options: GenOptions(fixedwidth));
        return EndChangeCheck();
    }

    public static bool Slider(ref float value, float min, float max, float fixedwidth = -1)
    {
        BeginChangeCheck();
        value = GuiLayout.Slider(value, min, max, GenOptions(fixedwidth));
        return EndChangeCheck();
    }

    public static bool IntField(ref int value, float fixedwidth = -1) => NumberField(ref value, fixedwidth);

    public static bool IntField(ref string value, float fixedwidth = -1) => NumberTextField<int>(ref value, fixedwidth);

    public static bool FloatField(ref float value, float fixedwidth = -1) => NumberField(ref value, fixedwidth);

    public static bool FloatField(ref string value, float fixedwidth = -1) => NumberTextField<float>(ref value, fixedwidth);

    /// <summary>
    /// Three parts in a width of 185 lose two gaps of 2.5 and get 60 each. A negative width gives
    /// the usual part width, while 0 gives a negative result, which GenOptions turns into no fixed
    /// width.
    /// </summary>
    public static float GetVFieldWidth(int n, float fixedwidth) =>
        fixedwidth < 0 ? UsualPartWidth : (fixedwidth - (n - 1) * KVectorGap) / n;

    public static bool Vector2Field(ref Vector2 value, float fixedwidth = -1)
    {
        float width = GetVFieldWidth(2, fixedwidth);
        // The single bar draws both parts in every call; a short-circuiting one would leave out Y
        // in the call where X changes.
        return FloatField(ref value.X, width) | FloatField(ref value.Y, width);
    }

    public static bool Vector3Field(ref Vector3 value, float fixedwidth = -1)
    {
        float width = GetVFieldWidth(3, fixedwidth);
        return FloatField(ref value.X, width) | FloatField(ref value.Y, width) | FloatField(ref value.Z, width);
    }

    public static bool Vector4Field(ref Vector4 value, float fixedwidth = -1) =>
        FourFields(ref value.X, ref value.Y, ref value.Z, ref value.W, fixedwidth);

    public static bool ColorField(ref Color value, float fixedwidth = -1) =>
        FourFields(ref value.R, ref value.G, ref value.B, ref value.A, fixedwidth);

    public static bool RectField(ref Rect value, float fixedwidth = -1) =>
        FourFields(ref value.X, ref value.Y, ref value.Width, ref value.Height, fixedwidth);

    /// <summary>The field that suits the type. Enumerations and unsupported types are only shown.</summary>
    public static bool TypeField(Type type, ref object? value, float fixedwidth = -1)
    {
        if (type == typeof(Vector2))
            return BoxedField(Vector2Field, ref value, Vector2.Zero, fixedwidth);
        if (type == typeof(Vector3))
            return BoxedField(Vector3Field, ref value, Vector3.Zero, fixedwidth);
        if (type == typeof(Vector4))
            return BoxedField(Vector4Field, ref value, Vector4.Zero, fixedwidth);
        if (type == typeof(Color))
            return BoxedField(ColorField, ref value, Color.Clear, fixedwidth);
        if (type == typeof(Rect))
            return BoxedField(RectField, ref value, Rect.Zero, fixedwidth);
        if (type == typeof(float))
            return BoxedField(FloatField, ref value, 0f, fixedwidth);
        if (type == typeof(int))
            return BoxedField(IntField, ref value, 0, fixedwidth);
        if (type == typeof(string))
            return BoxedField(TextField, ref value, "", fixedwidth);
        if (type == typeof(bool))
            return BoxedField(BoolField, ref value, false, fixedwidth);

        // A null enumeration is shown as the first value that GetValues lists. The caller's
        // variable receives it as well, though the result is false, so callers should store the
        // value only on true.
        if (value == null && type.IsEnum && Enum.GetValues(type) is { Length: > 0 } values)
            value = values.GetValue(0);
        LabelField(value == null ? "nullptr" : TextOf(value), fixedwidth);
        return false;
    }

    private static bool BoxedField<T>(Field<T> field, ref object? boxed, T whenNull, float fixedwidth)
    {
        // The field edits an unboxed copy, and a new box is made only on a change, so the old box
        // keeps its value for others that hold it.
        var value = boxed == null ? whenNull : (T)boxed;
        bool changed = field(ref value, fixedwidth);
        if (changed)
            boxed = value;
        return changed;
    }

    private static bool FourFields(ref float a, ref float b, ref float c, ref float d, float fixedwidth)
    {
        float width = GetVFieldWidth(4, fixedwidth);
        return FloatField(ref a, width) | FloatField(ref b, width) | FloatField(ref c, width) | FloatField(ref d, width);
    }

    private static bool NumberField<T>(ref T value, float fixedwidth) where T : struct, IParsable<T>
    {
        // The text is made anew from the number in each call, so what parsing drops is lost while
        // typing: "1." in a float field becomes 1 and is shown as "1".
        string text = TextOf(value);
        bool changed = TextField(ref text, fixedwidth);
        if (changed)
            value = ParseOrZero<T>(text);
        return changed;
    }

    private static bool NumberTextField<T>(ref string text, float fixedwidth) where T : struct, IParsable<T>
    {
        bool changed = TextField(ref text, fixedwidth);
        // Rewritten only after an edit, so a text that is not a number stays until the user
        // touches it; "007" then becomes "7".
        if (changed)
            text = TextOf(ParseOrZero<T>(text));
        return changed;
    }

    /// <summary>
    /// Text that does not parse counts as 0, which includes an integer too large for its type.
    /// </summary>
    private static T ParseOrZero<T>(string text) where T : struct, IParsable<T> =>
        T.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : default;

    /// <summary>
    /// The invariant culture has to match ParseOrZero's. In a culture with a decimal comma, 1.5
    /// would be written "1,5" and read back as 15, the comma passing for a thousands separator.
    /// </summary>
    private static string TextOf<T>(T value) => string.Create(CultureInfo.InvariantCulture, $"{value}");

    private static GuiStyle RowStyle(ref GuiStyle? style, float grey)
    {
        const float alpha = 0.7f;
        style ??= new GuiStyle();
        // Checked apart from the style, so that a cached style whose background has become null
        // gets a new one and stays the same object for its users.
        if (style.Normal.Background == null)
            style.Normal.Background = Texture(new Color(grey, grey, grey, alpha));
        return style;
    }
}
