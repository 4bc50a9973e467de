/*
 * Plays a user at the slider, the number stepper and the text field: taps, drags, keys and pasted
 * text go in through the engine, and the tests read the control's value and the events it raised.
 * UIEventLog gathers the events, and Take returns and clears them, so an assertion sees only what
 * came since the last one. The fixture starts with touch and an on-screen keyboard; the desktop
 * tests switch that keyboard off before they open a field. The Open helpers build the panels, and
 * Type starts an edit.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class ValueInputTests : IDisposable
{
    private const string Label = """ "Text": { "font": "body.font", "size": 20 } """;

    private readonly TestUI _ui = new TestUI().Write("body.font", "");
    private readonly UIEventLog _events = new();

    public ValueInputTests() => _ui.EnableTouch();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(160, 20, 1, 0)]
    [InlineData(20, 160, 0, 1)]
    public void A_slider_jumps_to_a_tap_and_follows_a_drag_along_its_longer_side(int width, int height, int x, int y)
    {
        UINode node = _ui.Open($$"""
            { "name": "volume", "size": [{{width}}, {{height}}], "Slider": {}, "children": [
              { "name": "border", "anchor": "fill", "children": [{ "name": "bar" }, { "name": "thumb", "size": 10 }] } ] }
            """);
        var slider = node.At<Slider>();
        Vector2 middle = TestUI.CenterOf(node), along = new(x, y);

        _ui.Engine.Tap(middle + along * 40);
        // The longer side is 160, so 40 past the middle is (80 + 40) / 160 = 0.75. The thumb moves
        // by the same 40 from the centre, and the bar fills 120 of 160 along that side.
        Assert.Equal((0.75f, "volume Changed volume"), (slider.Rate, _events.Take()));
        Assert.Equal((along * 40, new Vector2(width, height) - along * 40),
            (node.At("thumb").rt.AnchoredPosition, node.At("bar").rt.Rect.Size));

        // The drag ends 88 from the middle, beyond the end at 80, so the rate stops at 0 instead
        // of going negative.
        _ui.Engine.Drag(middle, middle - along * 88, frames: 2);
        Assert.Equal((0f, 3, false), (slider.Rate, _events.Take().Split(',').Length, slider.IsDrag));

        // Setting the rate in code clamps it and turns NaN into 0, but raises no event; only the
        // user's input does.
        Assert.Equal([1, 0], new[] { 1.5f, float.NaN }.Select(rate => (slider.Rate = rate, slider.Rate).Item2).ToList());
        Assert.Equal("", _events.Take());
    }

    [Fact]
    public void A_stepper_counts_presses_and_repeats_between_its_limits()
    {
        NumberInput stepper = OpenStepper();
        UINode node = stepper.Owner;

        _ui.Engine.TouchDown(TestUI.CenterOf(node.At("btn_add")));
        _ui.Client.StepSeconds(1);
        _ui.Engine.TouchUp();
        // The number of repeats within a second depends on how frames fall, so it is only bounded.
        // The value is exact: 1 for the press and 2 for each repeat.
        Assert.InRange(node.At<Button>("btn_add").RepeatCount, 8, 10);
        Assert.Equal(1 + 2 * node.At<Button>("btn_add").RepeatCount, stepper.Value);

        _ui.Tap(node.At("btn_max"));
        // In child order these are add, dec, min and max. At the upper limit the two that could
        // only raise the value are off.
        Assert.Equal([false, true, true, false], node._children.Take(4).Select(button => button!._interactable));

        _events.Take();
        _ui.Tap(node.At("btn_dec"));
        Assert.Equal((99, "99", "count Changed"), (stepper.Value, node.At<Text>("text")._text, _events.Take(UIEvent.Changed)));

        _ui.Tap(node.At("btn_min"));
        Assert.Equal(0, stepper.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("btn_add")]
    public void Binding_a_stepper_or_its_button_again_leaves_the_value_alone(string path)
    {
        NumberInput stepper = OpenStepper();
        UINode add = stepper.Owner.At("btn_add"), rebound = stepper.Owner.At(path);
        _ui.Tap(add);
        _ui.Tap(add);

        // The empty path rebinds the stepper itself. If binding added its click handlers a second
        // time, the next tap would count twice and give 4 instead of 3.
        rebound.Bind(rebound.parent);
        _ui.Step();
        Assert.Equal(2, stepper.Value);

        _ui.Tap(add);
        Assert.Equal(3, stepper.Value);
    }

    [Theory]
    [InlineData(" +7 ", 7, "7")]
    [InlineData("many", 0, "0")]
    [InlineData("500", 100, "100")]
    public void A_stepper_takes_a_typed_number(string typed, int value, string shown)
    {
        NumberInput stepper = OpenStepper();
        // Starting from 100 makes the fall to 0 for "many" visible. For "500" the value stays the
        // same, and it is the label that has to be rewritten to the limit.
        stepper.Value = 100;

        stepper.Owner.At("text").SetText(typed);
        _ui.Step();

        Assert.Equal((value, shown), (stepper.Value, stepper.Owner.At<Text>("text")._text));
    }

    [Fact]
    public void A_field_gets_what_was_typed_when_it_is_confirmed_and_only_then()
    {
        InputField field = OpenField();
        UINode hint = field.Owner.At("hint");

        Type(field, "lost");
        // The tap outside drops the typed text and ends the edit, so the Enter after it has
        // nothing left to confirm. Escape drops the text as well, and neither way raises an event.
        _ui.Engine.Tap(new Vector2(5, 175));
        _ui.Engine.PressKey(Key.Enter);
        Type(field, "lost too");
        _ui.Engine.PressKey(Key.Escape);
        Assert.Equal(("", true, ""), (field.Text, hint.GetActive(), _events.Take()));

        Type(field, "龙岛 Isle");
        _ui.Engine.PressKey(Key.Enter);
        Assert.Equal(("龙岛 Isle", false, "field Changed"), (field.Text, hint.GetActive(), _events.Take()));
    }

    /// <summary>A desktop has no on-screen keyboard: the player types into the field itself, and a tap anywhere keeps it.</summary>
    [Theory]
    [InlineData("server")]
    [InlineData("password")]
    [InlineData("background")]
    public void On_a_desktop_a_typed_name_stays_in_its_field_wherever_the_player_taps_next(string tapped)
    {
        _ui.Engine.Host.HasOnScreenKeyboard = false;
        UINode form = OpenForm();
        InputField account = form.At<InputField>("account"), password = form.At<InputField>("password");

        Type(account, "Ringo");
        if (tapped == "background")
            _ui.Engine.Tap(new Vector2(5, 5));
        else
            _ui.Tap(form.At(tapped));
        // One more key shows who has the focus: it lands in the password field if that was tapped,
        // and nowhere after the other two.
        _ui.Engine.Type("!");

        Assert.Equal(tapped == "server" ? "server Click" : "", _events.Take(UIEvent.Click));
        Assert.Equal(("Ringo", tapped == "password" ? "!" : ""), (account.Text, password.Text));
        Assert.Equal(tapped == "password", Input.InputMethod.IsEditing);
    }

    [Fact]
    public void On_a_desktop_backspace_and_enter_edit_the_field_and_the_back_key_puts_its_text_back_without_reaching_the_game()
    {
        _ui.Engine.Host.HasOnScreenKeyboard = false;
        InputField account = OpenForm().At<InputField>("account");
        Input.BackKeyQuits = true;

        Type(account, "龙😀x");
        // The first press removes x, the second the whole emoji, although it takes two chars in a
        // string. Half of it left behind would be broken text.
        _ui.Engine.PressKey(Key.Backspace);
        _ui.Engine.PressKey(Key.Backspace);
        _ui.Engine.PressKey(Key.Enter);
        _ui.Engine.Type("lost");
        Assert.Equal(("龙", false), (account.Text, Input.InputMethod.IsEditing));

        // A new edit continues behind the existing text, and Escape returns to the text from
        // before that edit. BackKeyQuits is on, so a key that got past the field would request a
        // quit.
        Type(account, "gone");
        Assert.Equal("龙gone", account.Text);
        _ui.Engine.PressKey(Key.Escape);
        Assert.Equal(("龙", false, false), (account.Text, Input.InputMethod.IsEditing, _ui.Engine.Loop.IsQuitRequested));
    }

    /// <summary>
    /// A paste on a desktop is typing too: a one-line field gets no line break or other control character from it, and the
    /// field's length and width limits hold for it as for typed text.
    /// </summary>
    [Theory]
    [InlineData("", "Ringo\n", "Ringo", "Ringoz")]
    [InlineData("", "first line\r\nsecond\n\nthird", "first line second third", "first line second thirdz")]
    [InlineData("", "a\tb\u0007c\u001bd", "a bcd", "a bcdz")]
    [InlineData("ml", "one\r\ntwo\rthree\u0000", "one\ntwo\nthree", "one\ntwo\nthreez")]
    [InlineData("max", "abcdefgh", "abcde", "abcde")]
    [InlineData("max", "龙岛战", "龙岛", "龙岛z")]
    public void On_a_desktop_a_paste_keeps_to_the_fields_lines_and_limits(string limit, string clipboard, string kept, string thenTyped)
    {
        _ui.Engine.Host.HasOnScreenKeyboard = false;
        _ui.Engine.Host.Clipboard = clipboard;
        InputField field = OpenField(limit switch { "ml" => "\"ml\": true", "max" => "\"max\": 5", _ => "" });

        // Typing nothing only opens the edit, so the whole text comes from the paste.
        Type(field, "");
        _ui.Engine.PressKey(Key.LeftControl, Key.V);
        // In one line a run of breaks becomes one space, a break at the end vanishes, a tab
        // becomes a space and other control characters are dropped. With several lines, each kind
        // of break becomes \n.
        Assert.Equal(kept, field.Text);

        // The extra key shows whether the limit has room left: "abcde" fills all 5 and refuses z,
        // while two wide characters count 4 and leave room for it.
        _ui.Engine.Type("z");
        Assert.Equal(thenTyped, field.Text);
    }

    [Fact]
    public void A_touch_on_the_keyboard_does_not_reach_the_panel_below()
    {
        _ui.Open("""{ "anchor": "bottom wide", "size": [0, 20], "Button": {} }""");
        InputField field = OpenField();

        Type(field, "a");
        // This point lies on the button, but the keyboard covers it. No Click may come, and unlike
        // a tap elsewhere it must not end the edit, or Enter would confirm nothing.
        _ui.Engine.Tap(new Vector2(100, 15));
        _ui.Engine.PressKey(Key.Enter);

        Assert.Equal("field Changed", _events.Take());
    }

    /// <summary>
    /// With a limit of 5, two wide characters take 4 and a third would need 6. The emoji does not
    /// fit into the 3 places behind "ab" and is dropped whole, never split. Null becomes empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("abcde", "abcde")]
    [InlineData("龙岛战", "龙岛")]
    [InlineData("ab😀", "ab")]
    [InlineData(null, "")]
    public void A_field_cuts_its_text_to_a_length_in_which_wide_characters_count_double(string? text, string kept)
    {
        InputField field = OpenField("\"max\": 5");

        field.Text = text;

        Assert.Equal(kept, field.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_cuts_its_text_to_a_width_and_a_password_shows_only_masks(bool isPassword)
    {
        const string Secret = "open-sesame-1234";
        InputField field = OpenField("\"maxp\": 60");
        int cuts = 0;
        InputField.OnInputCutted += () => cuts++;
        field._pwd = isPassword;

        field.Text = Secret;
        _ui.Step();

        string kept = field.Text;
        // How many characters fit into 60 depends on the font's widths, so only a range is
        // checked.
        Assert.InRange(kept.Length, 3, 8);
        Assert.Equal((Secret[..kept.Length], 1), (kept, cuts));
        Assert.Equal(isPassword ? new string('*', kept.Length) : kept, field.Owner.At<Text>().DisplayText);
        // Asterisks all use the same glyph, so however many are drawn, the vertices have just the
        // 4 corner positions of one picture. More would mean that real letters were drawn.
        Assert.Equal(isPassword, field.Owner.cr.Vertices.ToArray().DistinctBy(vertex => vertex.Uv).Count() == 4);
    }

    private void Type(InputField field, string text)
    {
        _ui.Tap(field.Owner);
        // The tap opens the edit, and the step lets that take effect before keys arrive.
        _ui.Step();
        _ui.Engine.Type(text);
    }

    private InputField OpenField(string settings = "") => _ui.Open($$"""
        { "name": "field", "size": [300, 40], "InputField": { {{settings}} }, {{Label}}, "children": [{ "name": "hint" }] }
        """).At<InputField>();

    private UINode OpenForm() => _ui.Open($$"""
        { "name": "form", "anchor": "fill", "children": [
          { "name": "account", "pos": [0, 50], "size": [200, 30], "InputField": {}, {{Label}} },
          { "name": "password", "pos": [0, 0], "size": [200, 30], "InputField": {}, {{Label}} },
          { "name": "server", "pos": [0, -50], "size": [200, 30], "Button": {} } ] }
        """);

    /// <summary>
    /// The order of the buttons counts, because a test reads their states by position. No limits
    /// are set here, so the range from 0 to 100 is the component's default.
    /// </summary>
    private NumberInput OpenStepper() => _ui.Open($$"""
        { "name": "count", "size": [300, 40], "NumberInput": {}, "HorzLayoutGroup": {}, "children": [
          { "name": "btn_add", "size": 40, "Button": {} }, { "name": "btn_dec", "size": 40, "Button": {} },
          { "name": "btn_min", "size": 40, "Button": {} }, { "name": "btn_max", "size": 40, "Button": {} },
          { "name": "text", {{Label}} } ] }
        """).At<NumberInput>();
}
