/*
 * Draws the controls of a tab in immediate mode: a call both draws a control and takes the edit
 * made in it, so the caller repeats it at each GUI event and holds the value in between. Rows
 * start in BeginRow, which indents and captions them, and whoever calls it must end the horizontal
 * group. Values turn into text and back in the invariant culture. Text that does not parse is
 * dropped, kept in the caller's string, or, for member editors, held in _prop_dict until the set
 * button is pressed.
 */
using System.Globalization;
using standard;

namespace gmt;

// The controls that tabs are made of.
public abstract partial class GmtLogicBase
{
    private const float IndentWidth = 30;

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>What has been typed into member editors and not set yet.</summary>
    private readonly Dictionary<string, string> _prop_dict = [];

    /// <summary>
    /// Made at the first SelButton. The green goes onto a clone, not onto the skin's own button
    /// style.
    /// </summary>
    private GuiStyle? _bs_normal, _bs_selected;

    /// <summary>A button whose text is green while it is the selected one.</summary>
    public bool SelButton(string title, bool is_selected, GuiOptions options = default)
    {
        _bs_normal ??= Gui.Skin.Button.Clone();
        if (_bs_selected is null)
        {
            _bs_selected = _bs_normal.Clone();
            _bs_selected.Normal.TextColor = _bs_selected.Hover.TextColor = Color.Green;
        }

        return GuiLayout.Button(title, is_selected ? _bs_selected : _bs_normal, options);
    }

    /// <summary>A toolbar in rows of <paramref name="line_size"/>. A selection of -1 is none.</summary>
    public int MultilineToolbar(int selected, string[] texts, int line_size, GuiOptions options = default)
    {
        // A step of zero would leave the loop below without an end.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(line_size);
        for (int first = 0; first < texts.Length; first += line_size)
        {
            // With rows of 4 and 5 selected, the row from 4 gets column 1 and the others -1.
            // Pressing the first button of the row from 8 returns 0, which differs from -1, so the
            // selection becomes 8.
            int column = selected >= first && selected < first + line_size ? selected - first : -1;
            var row = texts.AsSpan(first, Math.Min(line_size, texts.Length - first));
            int chosen = GuiLayout.Toolbar(column, row, options: options);
            if (chosen != column)
                selected = first + chosen;
        }

        return selected;
    }

    public void DrawIndent() => GuiLayout.Space(IndentWidth);

    /// <summary>
    /// The text is a composite format even without arguments, so a literal brace must be doubled.
    /// </summary>
    public void DrawLabel(string fmt, params object?[] args) => GuiLayout.Label(string.Format(s_invariant, fmt, args));

    public void LabelField(string? label, Action draw)
    {
        BeginRow(label);
        draw();
        GuiLayout.EndHorizontal();
    }

    /// <summary>Shows a value in a field, from which it can be copied. Edits are discarded.</summary>
    public void LabelField(string? label, object? value) => TextRow(label, Display(value));

    /// <summary>A toggle for some bits. It is on if any of them is set.</summary>
    public void DrawMask(ref int value, int mask, string label)
    {
        // With value 5 and mask 6 the toggle is on, as they share bit 4. Switching it off gives 1,
        // and on again 7: all bits of the mask are set, not just those that were there.
        bool wasOn = (value & mask) != 0;
        if (GuiLayout.Toggle(wasOn, label) != wasOn)
            value = wasOn ? value & ~mask : value | mask;
    }

    /// <summary>
    /// Text that does not parse gives the old number back, so a cleared field shows it again at the
    /// next draw.
    /// </summary>
    public int IntField(int value) => ParseOr(GuiLayout.TextField(TextOf(value)), value);

    public void IntField(string? label, ref int value) => value = ParseOr(TextRow(label, TextOf(value)), value);

    /// <summary>
    /// Opens no row and adds no indent, for use inside a group that the caller has begun.
    /// </summary>
    public void IntFieldNoGroup(string? label, ref int value)
    {
        DrawCaption(label);
        value = IntField(value);
    }

    public void FloatField(string? label, ref float value) => value = ParseOr(TextRow(label, TextOf(value)), value);

    /// <summary>Keeps the typed text, so that it may pass through forms that are no number yet.</summary>
    public void FloatField(ref float value, ref string? str) => value = EditKeepingText(value, ref str);

    /// <inheritdoc cref="FloatField(ref float, ref string)"/>
    public void IntField(ref int value, ref string? str) => value = EditKeepingText(value, ref str);

    /// <summary>A field and, if it has a title, a button. A text that does not convert gives the type's default.</summary>
    /// <returns>Whether the button was pressed.</returns>
    public bool ValueFieldButton<T>(string? label, ref T? value, string? btn = null)
    {
        BeginRow(label);
        // The value follows the text at each draw, pressed or not: for an int, "12a" gives 0.
        value = ConvertOrDefault<T>(GuiLayout.TextField(TextOf(value)));
        bool pressed = !string.IsNullOrEmpty(btn) && GuiLayout.Button(btn);
        GuiLayout.EndHorizontal();
        return pressed;
    }

    /// <summary>An editor for a public field or property.</summary>
    /// <returns>Whether the member was set.</returns>
    public bool ProperyField(Type type, string name, object? obj)
    {
        // Checked before the row begins, so an unknown name draws nothing and leaves no group
        // open.
        if (TypeUtils.GetFieldEx(type, name) is not { } member)
            return false;

        BeginRow(name);
        try
        {
            return EditMember($"{type.Name}.{name}", member, obj);
        }
        catch (Exception e)
        {
            // A failed conversion, such as "abc" for an int, is shown within the row, which the
            // finally block still closes.
            GuiLayout.Label(DevTexts.Of("gm_error", e.Message));
            return false;
        }
        finally
        {
            GuiLayout.EndHorizontal();
        }
    }

    /// <summary>
    /// Rounds floats for reading only, 1.23456 to "1.235". Editable fields use TextOf, since they
    /// parse their text back and would round the value itself.
    /// </summary>
    private protected static string Display(object? value) =>
        value is float number ? number.ToString("f3", s_invariant) : TextOf(value);

    private static string TextOf(object? value) => Convert.ToString(value, s_invariant) ?? "";

    private static T ParseOr<T>(string text, T fallback) where T : IParsable<T> =>
        T.TryParse(text, s_invariant, out T? parsed) ? parsed : fallback;

    /// <summary>
    /// ChangeType turns a string into neither an enum nor a nullable type, so those end at the
    /// default too.
    /// </summary>
    private static T? ConvertOrDefault<T>(string text)
    {
        try
        {
            return (T)Convert.ChangeType(text, typeof(T), s_invariant);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return default;
        }
    }

    private static T EditKeepingText<T>(T value, ref string? str) where T : IParsable<T>
    {
        // Typing "-" over 5 keeps "-" on show and the value at 5, and "-3" then gives -3. An empty
        // text shows the value again at the next draw; any other hides changes made to the value
        // elsewhere.
        str = GuiLayout.TextField(string.IsNullOrEmpty(str) ? TextOf(value) : str);
        return ParseOr(str, value);
    }

    private static bool EditChoice(FieldInfoEx member, object? obj)
    {
        string[] names = Enum.GetNames(member.FieldType);
        // A value without a name of its own, such as a combination of flags, gives -1: nothing is
        // highlighted, and the member stays as it is until a name is chosen, which sets it at
        // once.
        int current = Array.IndexOf(names, TextOf(member.GetValue(obj)));
        int chosen = GuiLayout.Toolbar(current, names);
        if (chosen != current)
            member.SetValue(obj, Enum.Parse(member.FieldType, names[chosen]));
        return chosen != current;
    }

    private bool EditMember(string key, FieldInfoEx member, object? obj)
    {
        // A bool is primitive and is typed as True or False; a decimal is not, and ends at the
        // unsupported label.
        if (member.FieldType.IsPrimitive || member.FieldType == typeof(string))
            return EditAsText(key, member, obj);
        if (member.FieldType.IsEnum)
            return EditChoice(member, obj);

        GuiLayout.Label(DevTexts.Of("gm_unsupported", member.FieldType.Name));
        return false;
    }

    private bool EditAsText(string key, FieldInfoEx member, object? obj)
    {
        // Pending text goes before the member's current value. The key holds type and member but
        // not the object, so objects of one type share it.
        string shown = _prop_dict.GetValueOrDefault(key) ?? TextOf(member.GetValue(obj));
        string text = GuiLayout.TextField(shown);
        if (text != shown)
            _prop_dict[key] = text;
        if (!GuiLayout.Button(DevTexts.Of("gm_set"), options: new() { Width = BtnWidth }))
            return false;

        member.SetValue(obj, Convert.ChangeType(text, member.FieldType, s_invariant));
        // Comes after the conversion and the assignment, so that if either throws, the typed text
        // stays for correction.
        _prop_dict.Remove(key);
        return true;
    }

    private string TextRow(string? label, string text)
    {
        BeginRow(label);
        text = GuiLayout.TextField(text);
        GuiLayout.EndHorizontal();
        return text;
    }

    private void BeginRow(string? label)
    {
        GuiLayout.BeginHorizontal();
        if (IndentLevel > 0)
            GuiLayout.Space(SpaceSize * IndentLevel);
        DrawCaption(label);
    }

    private void DrawCaption(string? label)
    {
        // The minimum width lines up the fields of captioned rows; without a caption the field
        // starts right at the indent.
        if (!string.IsNullOrEmpty(label))
            GuiLayout.Label(label, options: new() { MinWidth = LabelWidth, ExpandWidth = false });
    }
}
