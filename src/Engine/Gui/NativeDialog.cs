namespace Vexa.Engine;

/// <summary>
/// What a phone's own dialog is to the game: a question that the platform puts over the game, which hears the answer later.
/// Here it is a box in the middle of the window, over everything else. The game runs and draws on behind it but gets no
/// input, and one shows at a time: the next waits until the one before has been answered.
/// </summary>
public sealed class NativeDialog
{
    private const int FontSizesPerScreen = 26;
    private const int WidthInFontSizes = 26;
    private const float ScreenShare = 0.9f;
    private const float TitleScale = 1.2f;
    private const float GapInLines = 0.75f;
    private static readonly Color s_shade = new(0, 0, 0, 0.45f);
    private static readonly Color s_plate = new(0.11f, 0.12f, 0.15f);

    // Kept for all dialogs of a skin, since they are styled alike: the first one asked finds those that the rehearsal made.
    private static Styles? s_styles;

    private Action<int>? _answered;
    private int _shownInFrame = -1;
    private bool _isRehearsal;

    public NativeDialog(string title, string message, params IReadOnlyList<string> buttons)
    {
        if (buttons.Count == 0)
            throw new ArgumentException("A dialog needs a button to close it.", nameof(buttons));

        (Title, Message, Buttons) = (title, message, buttons);
    }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> Buttons { get; }

    /// <summary>The button that Escape, the back key, presses; null when it presses none and an answer must be chosen.</summary>
    public int? BackButton { get; init; }

    /// <summary>The dialog on the screen, if there is one.</summary>
    public static NativeDialog? Current => GuiModule.Current.Dialogs.TryPeek(out var shown) ? shown : null;

    /// <summary>
    /// Puts the dialog on the screen once those shown before it have been answered. Returns at once; the answer comes on
    /// the main thread, as the index of the button pressed.
    /// </summary>
    public void Show(Action<int> answered)
    {
        var gui = GuiModule.Current;
        if (gui.Dialogs.Contains(this))
            throw new InvalidOperationException($"The dialog '{Title}' is shown already.");

        _answered = answered;
        if (gui.Dialogs.Enqueue(this))
            _shownInFrame = Time.FrameCount;
    }

    /// <summary>Presses one of its buttons, as the user does. Only the dialog on the screen can be answered.</summary>
    public void Press(int button)
    {
        if (Current != this)
            throw new InvalidOperationException($"The dialog '{Title}' is not on the screen.");
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, Buttons.Count);

        if (GuiModule.Current.Dialogs.Dequeue() is { } next)
            next._shownInFrame = Time.FrameCount;

        var answered = _answered!;
        _answered = null;
        EngineLoop.Module<InputModule>().NoteTap();
        Guard.Raise(() => answered(button));
    }

    internal void OnGui()
    {
        var input = Gui.Event;

        // Answered by an earlier event of this frame: the keys and taps after it were meant for it, not for what lies
        // behind, and they are lost as the game lost them.
        if (Current != this && !_isRehearsal)
        {
            input.Use();
            return;
        }

        var styles = StylesFor(Math.Max(Font.DefaultSize, Math.Min(Screen.Height, Screen.Width) / FontSizesPerScreen));
        var layout = Place(styles);
        if (input.Kind == GuiEventKind.Repaint)
            Paint(layout, styles);

        // What came in the frame that showed it was meant for the game, which has had it already.
        bool isFresh = Time.FrameCount == _shownInFrame;
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (Gui.Button(layout.ButtonAt(i, Buttons.Count), Buttons[i], styles.Button) && !isFresh)
            {
                Press(i);
                return;
            }
        }

        if (input.Kind == GuiEventKind.KeyDown && !isFresh && KeyAnswer(input.Key) is { } pressed)
        {
            input.Use();
            Press(pressed);
            return;
        }

        // Nothing reaches what lies behind it.
        input.Use();
    }

    /// <summary>A dialog that is laid out and painted once but never shown.</summary>
    internal static NativeDialog Unshown(string title, string text, params IReadOnlyList<string> buttons) =>
        new(title, text, buttons) { _isRehearsal = true };

    private int? KeyAnswer(Key key) => key switch
    {
        Key.Escape => BackButton,
        Key.Enter => 0,
        _ => null,
    };

    private Styles StylesFor(int fontSize)
    {
        var skin = Gui.Skin;
        if (s_styles is { } kept && kept.Message.FontSize == fontSize && kept.Plate == skin.Box)
            return kept;

        var title = skin.Label.Clone();
        title.FontSize = (int)(fontSize * TitleScale);
        title.FontStyle = FontStyle.Bold;
        var message = skin.Label.Clone();
        message.FontSize = fontSize;
        message.Anchor = TextAnchor.UpperLeft;
        var button = skin.Button.Clone();
        button.FontSize = fontSize;
        title.RichText = message.RichText = button.RichText = false;
        return (s_styles = new Styles(title, message, button, skin.Box)).Value;
    }

    private Layout Place(in Styles styles)
    {
        float gap = styles.Message.LineHeight * GapInLines;
        float width = MathF.Min(Screen.Width * ScreenShare, styles.Message.FontSize * WidthInFontSizes);
        float inner = width - 2 * gap;
        float titleHeight = styles.Title.MeasureHeight(Title, inner);
        float messageHeight = MathF.Min(styles.Message.MeasureHeight(Message, inner), Screen.Height * ScreenShare / 2);
        float buttonHeight = styles.Button.LineHeight + styles.Button.Padding.Vertical + gap / 2;
        float height = gap + titleHeight + gap / 2 + messageHeight + gap + buttonHeight + gap;

        var box = new Rect(MathF.Round((Screen.Width - width) / 2), MathF.Round((Screen.Height - height) / 2), width, height);
        var title = new Rect(box.X + gap, box.Y + gap, inner, titleHeight);
        var message = new Rect(box.X + gap, title.YMax + gap / 2, inner, messageHeight);
        return new Layout(box, title, message, new Rect(box.X + gap, message.YMax + gap, inner, buttonHeight), gap);
    }

    private void Paint(in Layout layout, in Styles styles)
    {
        var painter = GuiModule.Current.Painter;
        painter.AddFill(new Rect(0, 0, Screen.Width, Screen.Height), s_shade);

        // The plate is translucent, and the game must not show through the text.
        int rim = styles.Plate.Border;
        painter.AddFill(new Rect(layout.Box.X + rim, layout.Box.Y + rim, layout.Box.Width - 2 * rim, layout.Box.Height - 2 * rim), s_plate);
        painter.AddImage(layout.Box, styles.Plate.Normal.Background, rim, Color.White);
        Gui.Label(layout.Title, Title, styles.Title);
        Gui.Label(layout.Message, Message, styles.Message);
    }

    private readonly record struct Styles(GuiStyle Title, GuiStyle Message, GuiStyle Button, GuiStyle Plate);

    private readonly record struct Layout(Rect Box, Rect Title, Rect Message, Rect ButtonRow, float Gap)
    {
        /// <summary>The buttons share the row equally, in the order given.</summary>
        public Rect ButtonAt(int index, int count)
        {
            float pitch = (ButtonRow.Width + Gap) / count;
            return ButtonRow with { X = ButtonRow.X + index * pitch, Width = pitch - Gap };
        }
    }
}
