using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>Draws texts with a one-pixel black shadow. It keeps the scale at which it first drew.</summary>
public sealed class ShadowLabel(int font_size)
{
    private readonly int _font_size = font_size;
    private GuiStyle? _style_label;
    private GuiStyle? _style_label2;

    /// <summary>Draws the text centred on a point.</summary>
    public void Draw(Vector2 pos, string str, out Vector2 size)
    {
        EnsureStyles();
        size = _style_label.Measure(str);
        var rect = new Rect(pos - size / 2, size);
        Gui.Label(rect, str, _style_label2);
        Gui.Label(rect, str, _style_label);
    }

    /// <summary>Draws the text in automatic layout.</summary>
    public void Draw(string str)
    {
        EnsureStyles();
        GuiLayout.Label(str, _style_label2);
        Gui.Label(GuiLayout.LastRect, str, _style_label);
    }

    [MemberNotNull(nameof(_style_label), nameof(_style_label2))]
    private void EnsureStyles()
    {
        if (_style_label != null && _style_label2 != null)
            return;

        _style_label = Gui.Skin.Label.Clone();
        _style_label.FontSize = GUIScale.Scale(_font_size);
        _style_label.WordWrap = true;
        _style_label.Padding = new EdgeOffsets(2, 2, 2, 2);

        _style_label2 = _style_label.Clone();
        _style_label2.ContentOffset = Vector2.One;
        _style_label2.Normal.TextColor = Color.Black;
    }
}
