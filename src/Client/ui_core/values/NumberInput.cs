using System.Globalization;

namespace fast_ui;

/// <summary>
/// A whole number in the child "text", stepped by the child buttons "btn_add", "btn_dec", "btn_min" and "btn_max". It listens
/// to none of them, but compares their counts of presses from frame to frame.
/// </summary>
[Script]
public sealed class NumberInput : UIComp
{
    public int ClickStep = 1;

    /// <summary>The step of each repeat while a button is held.</summary>
    public int RepeatStep = 2;

    public int MinValue;
    public int MaxValue = 100;

    private int _value;
    private PressTotal _last_value_add, _last_value_dec, _last_value_min, _last_value_max;

    public override CompId cid => CompId.NumberInput;

    /// <summary>Setting it raises no event.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = Maths.Clamp(value, MinValue, MaxValue);
            BindText("text")?.SetText(_value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
    }

    public override void OnLateUpdate() => UpdateUI();

    /// <summary>
    /// How much a button's presses have come to since they stood at <paramref name="last"/>, which is brought up to date.
    /// </summary>
    public int CalcDiff(ButtonBase btn, ref int last)
    {
        int before = last;
        last = btn.DownCount * ClickStep + btn.RepeatCount * RepeatStep;
        return last - before;
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)ClickStep);
        bw.writer.Write((byte)RepeatStep);
        bw.writer.Write((ushort)MinValue);
        bw.writer.Write((ushort)MaxValue);
    }

    public override void Read(BinReader br)
    {
        ClickStep = br.reader.ReadByte();
        RepeatStep = br.reader.ReadByte();
        MinValue = br.reader.ReadUInt16();
        MaxValue = br.reader.ReadUInt16();
    }

    private void UpdateUI()
    {
        int shown = ReadShownValue(), value = shown;
        value += Poll("btn_add", value < MaxValue, ref _last_value_add);
        value -= Poll("btn_dec", value > MinValue, ref _last_value_dec);
        if (Poll("btn_min", value > MinValue, ref _last_value_min) != 0)
            value = MinValue;
        if (Poll("btn_max", value < MaxValue, ref _last_value_max) != 0)
            value = MaxValue;

        value = Maths.Clamp(value, MinValue, MaxValue);
        bool hasChanged = value != _value;

        // A number typed beyond a limit is corrected even if the value already stands at that limit.
        if (hasChanged || value != shown)
            Value = value;
        if (hasChanged)
            Owner.FireChange(null, is_click: true);
    }

    private int ReadShownValue() =>
        BindText("text") is not { } text ? _value
        : int.TryParse(text._text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int typed) ? typed
        : 0;

    private int Poll(string id, bool isUseful, ref PressTotal last)
    {
        if (BindButton(id) is not { } button)
            return 0;

        if (last.BindingId != button.BindingId)
            last = new PressTotal { BindingId = button.BindingId };

        button.interactable = isUseful;
        return CalcDiff(button, ref last.Total);
    }

    /// <summary>A total holds only for the binding in which it was counted.</summary>
    private struct PressTotal
    {
        public int BindingId;
        public int Total;
    }
}
