namespace fast_ui;

/// <summary>
/// Lets the player edit its node's text on the on-screen keyboard. The first child is a hint for an empty field.
/// </summary>
[Script]
public sealed class InputField : Interactable, IClickHandler
{
    private const int FirstVersionWithPixelLimit = 22;

    public KeyboardType _tp;

    /// <summary>The greatest length, as <see cref="GetStringLen"/> counts it.</summary>
    public int _max = 100;

    /// <summary>The greatest width of a single line in pixels; 0 for any.</summary>
    public int _maxp;

    /// <summary>Multi-line, password and auto-correction.</summary>
    public bool _ml, _pwd, _ac;

    /// <summary>A text was cut to <see cref="_maxp"/>.</summary>
    public static event Action? OnInputCutted;

    public override CompId cid => CompId.InputField;

    /// <summary>What is set is cut to the limits. A new text raises the change event, whoever sets it.</summary>
    public string? Text
    {
        get => Owner.text?._text;
        set
        {
            string text = GetStringByNum(value ?? "", _max);
            if (Owner.text is not { } label || label._text == text)
                return;

            label.IsMasked = _pwd;
            label.SetText(text);
            if (!_ml && _maxp > 0 && label.DiscardOverflow(_maxp))
                standard.EventUtils.SafeInvoke(OnInputCutted);

            Owner.FireChange(null, is_click: true);
        }
    }

    /// <summary>A length in which all that is not ASCII counts double.</summary>
    public static int GetStringLen(string str)
    {
        int length = 0;
        foreach (char character in str)
            length += WeightOf(character);

        return length;
    }

    /// <summary>The longest beginning whose <see cref="GetStringLen"/> is at most <paramref name="num"/>.</summary>
    public static string GetStringByNum(string str, int num)
    {
        for (int i = 0; i < str.Length; i++)
        {
            if ((num -= WeightOf(str[i])) < 0)
                return str[..(i > 0 && char.IsSurrogatePair(str[i - 1], str[i]) ? i - 1 : i)];
        }

        return str;
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._check = this;

        // The first keyboard to show would otherwise build its controls and glyphs in the frame of the tap.
        OnScreenKeyboard.Prepare(_ml);
    }

    public override void CheckActive()
    {
        Owner.text?.IsMasked = _pwd;
        if (BindFirst().OrNull() is { } hint)
            hint.SetActive(string.IsNullOrEmpty(Text));
    }

    public void OnClick(TouchInfo t)
    {
        if (InputManager.instance != null)
            InputManager.instance.SetInput(this);
    }

    public void OnDown(TouchInfo t) { }

    public void OnUpdate(TouchInfo t) { }

    public void OnReapeat(TouchInfo t) { }

    public void OnHold(TouchInfo t) { }

    public void OnUp(TouchInfo t) { }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_tp);
        bw.writer.Write((ushort)_max);
        bw.writer.Write(_ac);
        bw.writer.Write(_ml);
        bw.writer.Write(_pwd);
        bw.writer.Write((ushort)_maxp);
    }

    public override void Read(BinReader br)
    {
        _tp = (KeyboardType)br.reader.ReadByte();
        _max = br.reader.ReadUInt16();
        _ac = br.reader.ReadBoolean();
        _ml = br.reader.ReadBoolean();
        _pwd = br.reader.ReadBoolean();
        _maxp = br.version >= FirstVersionWithPixelLimit ? br.reader.ReadUInt16() : 0;
    }

    private static int WeightOf(char character) => char.IsAscii(character) ? 1 : 2;
}
