namespace Vexa.Engine;

public enum KeyboardType
{
    Default,
    Ascii,
    NumbersAndPunctuation,
    Url,
    NumberPad,
    PhonePad,
    NamePhonePad,
    Email,
    Account,
    Social,
    Search,
    DecimalPad,
    OneTimeCode,
}

public enum KeyboardStatus
{
    Visible,
    Done,
    Cancelled,

    /// <summary>It was deactivated, or another keyboard took its place.</summary>
    LostFocus,
}

/// <summary>
/// What a phone's keyboard is to the game: opened with a text, polled until it is done. Here it is a bar along the bottom
/// of the screen that the real keyboard types into. Enter or its button confirm (Control and Enter if it is multi-line),
/// and Escape cancels.
/// </summary>
public sealed class OnScreenKeyboard
{
    private const int FontSizesPerScreen = 30;
    private const int MultiLineRows = 3;
    private const float Gap = 8;
    private const string ConfirmLabel = "OK";

    internal static readonly string PrintableAscii = string.Create(
        '~' - ' ' + 1, ' ', static (units, first) =>
        {
            for (int i = 0; i < units.Length; i++)
                units[i] = (char)(first + i);
        });

    private readonly GuiStyle _field;
    private readonly GuiStyle _button;

    private OnScreenKeyboard(int serial, bool multiLine)
    {
        (Serial, IsMultiLine) = (serial, multiLine);

        // Copied from the skin at each opening, into the styles that all keyboards of the GUI share: one shows at a time.
        var gui = GuiModule.Current;
        (_field, _button) = (gui.KeyboardField, gui.KeyboardButton);
        _field.CopyFrom(multiLine ? Gui.Skin.TextArea : Gui.Skin.TextField);
        _button.CopyFrom(Gui.Skin.Button);
        _field.FontSize = _button.FontSize = Math.Max(Font.DefaultSize, Screen.Height / FontSizesPerScreen);
    }

    /// <summary>Whether the platform offers one; a desktop, whose player has a real keyboard, does not.</summary>
    public static bool IsSupported => EngineLoop.Current.Host.HasOnScreenKeyboard;

    public string Text { get; set; } = "";

    public KeyboardType Type { get; private init; }

    /// <summary>Only a wish: a real keyboard corrects nothing.</summary>
    public bool AutoCorrects { get; private init; }

    public bool IsMultiLine { get; }

    public bool IsSecure { get; private init; }

    /// <summary>The most UTF-16 units that typing and pasting lead to; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public KeyboardStatus Status { get; private set; }

    /// <summary>The part of the screen that it covers, in pixels from the bottom left; empty once it has closed.</summary>
    public Rect Area => Status == KeyboardStatus.Visible
        ? new Rect(0, 0, Screen.Width, _field.LineHeight * (IsMultiLine ? MultiLineRows : 1) + _field.Padding.Vertical + 2 * Gap)
        : default;

    /// <summary>Tells its controls from those of the keyboards before it.</summary>
    internal int Serial { get; }

    public static OnScreenKeyboard Open(
        string? text, KeyboardType type = default, bool autoCorrect = true, bool multiLine = false, bool secure = false)
    {
        var gui = GuiModule.Current;
        gui.Keyboard?.Deactivate();
        return gui.Keyboard = new OnScreenKeyboard(++gui.KeyboardsOpened, multiLine)
        {
            Text = text ?? "",
            Type = type,
            AutoCorrects = autoCorrect,
            IsSecure = secure,
        };
    }

    /// <summary>
    /// Lays a keyboard of this kind out once before the next frame is drawn, unseen, so that the first one opened later
    /// finds what the GUI makes for it made, the glyphs of <paramref name="text"/> at its size included. A screen with a
    /// text field asks for it as it loads.
    /// </summary>
    /// <param name="text">Null for the printable ASCII characters, which most names and numbers are made of.</param>
    public static void Prepare(bool multiLine = false, string? text = null) =>
        GuiModule.Current.RehearseKeyboard(multiLine, text ?? PrintableAscii);

    /// <summary>A keyboard that is laid out and painted but never opened.</summary>
    internal static OnScreenKeyboard Unshown(int serial, bool multiLine, string text) => new(serial, multiLine) { Text = text };

    public void Deactivate() => Close(KeyboardStatus.LostFocus);

    internal void OnGui()
    {
        var input = Gui.Event;
        bool confirms = input.Key == Key.Enter && (!IsMultiLine || input.Control);
        if (input.Kind == GuiEventKind.KeyDown && (confirms || input.Key == Key.Escape))
        {
            Close(confirms ? KeyboardStatus.Done : KeyboardStatus.Cancelled);
            input.Use();
            return;
        }

        if (input.Kind == GuiEventKind.Character && !Offers(input.Character))
            input.Use();

        var bar = Area with { Y = Screen.Height - Area.Height };
        float buttonWidth = 2 * _button.Measure(ConfirmLabel).X;
        var button = new Rect(bar.XMax - Gap - buttonWidth, bar.Y + Gap, buttonWidth, bar.Height - 2 * Gap);
        var field = button with { X = Gap, Width = button.X - 2 * Gap };

        Gui.Box(bar, null);
        Text = Gui.EditText(field, Text, _field, new EditRules(IsMultiLine, IsSecure, CharacterLimit), keepFocus: true);
        if (Gui.Button(button, ConfirmLabel, _button))
            Close(KeyboardStatus.Done);
    }

    /// <summary>Whether a phone's keyboard of this type would have a key for the character.</summary>
    private bool Offers(char character) => Type switch
    {
        KeyboardType.NumberPad or KeyboardType.OneTimeCode => char.IsAsciiDigit(character),
        KeyboardType.DecimalPad => char.IsAsciiDigit(character) || character == '.',
        KeyboardType.PhonePad => char.IsAsciiDigit(character) || character is '+' or '*' or '#',
        KeyboardType.Ascii => char.IsAscii(character),
        _ => true,
    };

    private void Close(KeyboardStatus status)
    {
        if (Status != KeyboardStatus.Visible)
            return;

        Status = status;
        GuiModule.Current.Keyboard = null;
    }
}
