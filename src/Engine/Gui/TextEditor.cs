namespace Vexa.Engine;

/// <summary>What a text field accepts and shows. A limit of 0 is none.</summary>
internal readonly record struct EditRules(bool IsMultiLine = false, bool IsSecret = false, int Limit = 0);

/// <summary>The caret and selection of the focused text field. The text is the caller's and may change between events.</summary>
internal sealed class TextEditor
{
    private int _anchor;

    public int Caret { get; private set; }

    public int SelectionStart => Math.Min(_anchor, Caret);

    public int SelectionEnd => Math.Max(_anchor, Caret);

    /// <summary>How far a text that is larger than its field has been moved to show the caret.</summary>
    public Vector2 Scroll { get; private set; }

    private bool HasSelection => _anchor != Caret;

    /// <summary>Starts on another field, with the caret at the end of whatever text it holds.</summary>
    public void Reset() => (_anchor, Caret, Scroll) = (int.MaxValue, int.MaxValue, default);

    public void Fit(string text) => (_anchor, Caret) = (Math.Min(_anchor, text.Length), Math.Min(Caret, text.Length));

    public void MoveTo(int index, bool select)
    {
        Caret = index;
        if (!select)
            _anchor = index;
    }

    public void Reveal(Rect caret, Rect window, Vector2 textSize)
    {
        var scroll = Vector2.Min(Vector2.Max(Scroll, caret.Max - window.Max), caret.Min - window.Min);
        Scroll = Vector2.Max(Vector2.Min(scroll, textSize - window.Size), Vector2.Zero);
    }

    /// <summary>Consumes the event if it is one that edits, and returns the text as it then is.</summary>
    public string Handle(GuiEvent input, string text, EditRules rules)
    {
        Fit(text);
        string? edited = input.Kind switch
        {
            GuiEventKind.Character when !char.IsControl(input.Character) => Insert(text, [input.Character], rules),
            GuiEventKind.KeyDown when input.Control => HandleShortcut(input.Key, text, rules),
            GuiEventKind.KeyDown => HandleKey(input.Key, input.Shift, text, rules),
            _ => null,
        };

        if (edited != null)
            input.Use();
        return edited ?? text;
    }

    private string? HandleKey(Key key, bool shift, string text, EditRules rules)
    {
        switch (key)
        {
            case Key.Left:
                MoveTo(HasSelection && !shift ? SelectionStart : Before(text, Caret), shift);
                return text;
            case Key.Right:
                MoveTo(HasSelection && !shift ? SelectionEnd : After(text, Caret), shift);
                return text;
            case Key.Home:
                MoveTo(text.AsSpan(0, Caret).LastIndexOf('\n') + 1, shift);
                return text;
            case Key.End:
                MoveTo(text.IndexOf('\n', Caret) is >= 0 and var lineEnd ? lineEnd : text.Length, shift);
                return text;
            case Key.Backspace or Key.Delete:
                if (!HasSelection)
                    MoveTo(key == Key.Delete ? After(text, Caret) : Before(text, Caret), select: true);
                return Insert(text, "", rules);
            case Key.Enter when rules.IsMultiLine:
                return Insert(text, "\n", rules);
            default:
                return null;
        }
    }

    private string? HandleShortcut(Key key, string text, EditRules rules)
    {
        switch (key)
        {
            case Key.A:
                (_anchor, Caret) = (0, text.Length);
                return text;
            case Key.C or Key.X when HasSelection && !rules.IsSecret:
                Input.Clipboard = text[SelectionStart..SelectionEnd];
                return key == Key.X ? Insert(text, "", rules) : text;
            case Key.V:
                return Insert(text, Input.Clipboard.ReplaceLineEndings(rules.IsMultiLine ? "\n" : " "), rules);
            default:
                return null;
        }
    }

    /// <summary>Replaces the selection with as much of the addition as the limit allows.</summary>
    private string Insert(string text, ReadOnlySpan<char> addition, EditRules rules)
    {
        int start = SelectionStart, end = SelectionEnd;
        int room = rules.Limit > 0 ? Math.Max(0, rules.Limit - (text.Length - (end - start))) : int.MaxValue;

        // Never half a surrogate pair: its first half needs room for the second, and that needs the first before it.
        if (addition.Length >= room)
            addition = addition[..(room > 0 && char.IsHighSurrogate(addition[room - 1]) ? room - 1 : room)];
        if (addition is [var unit] && char.IsLowSurrogate(unit) && !(start > 0 && char.IsHighSurrogate(text[start - 1])))
            addition = [];

        MoveTo(start + addition.Length, select: false);
        return string.Concat(text.AsSpan(0, start), addition, text.AsSpan(end));
    }

    private static int Before(string text, int index) =>
        Math.Max(0, index - (index > 1 && char.IsSurrogatePair(text, index - 2) ? 2 : 1));

    private static int After(string text, int index) =>
        Math.Min(text.Length, index + (index < text.Length && char.IsSurrogatePair(text, index) ? 2 : 1));
}
