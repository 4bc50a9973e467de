using System.Globalization;

namespace Vexa.Engine;

/// <summary>
/// Tracks the look of a text through its b, i, size and color tags. A tag that is never closed holds to the end;
/// anything that is not a well-formed tag, a stray closing tag included, is ordinary text.
/// </summary>
internal sealed class RichTextReader
{
    private const int LongestTag = 24;

    private readonly Stack<int> _outerSizes = [];
    private readonly Stack<Color32> _outerColors = [];
    private TextSettings _settings;
    private int _boldDepth;
    private int _italicDepth;

    /// <summary>The current size in pixels.</summary>
    public int Size { get; private set; }

    public Color32 Color { get; private set; }

    public FontStyle Style =>
        _settings.Style | (_boldDepth > 0 ? FontStyle.Bold : 0) | (_italicDepth > 0 ? FontStyle.Italic : 0);

    public void Reset(in TextSettings settings)
    {
        _settings = settings;
        _outerSizes.Clear();
        _outerColors.Clear();
        _boldDepth = _italicDepth = 0;
        Size = ToPixels(settings.FontSize);
        Color = settings.Color;
    }

    /// <summary>Applies the tag that the text begins with and returns its length, or 0 if there is none.</summary>
    public int ReadTag(ReadOnlySpan<char> text)
    {
        if (!_settings.RichText || text[0] != '<')
            return 0;

        int close = text[..Math.Min(text.Length, LongestTag)].IndexOf('>');
        return close > 0 && Apply(text[1..close]) ? close + 1 : 0;
    }

    private bool Apply(ReadOnlySpan<char> tag)
    {
        switch (tag)
        {
            case "b": _boldDepth++; return true;
            case "i": _italicDepth++; return true;
            case "/b" when _boldDepth > 0: _boldDepth--; return true;
            case "/i" when _italicDepth > 0: _italicDepth--; return true;
            case "/size" when _outerSizes.TryPop(out int size): Size = size; return true;
            case "/color" when _outerColors.TryPop(out var color): Color = color; return true;
        }

        int equals = tag.IndexOf('=');
        var value = tag[(equals + 1)..].Trim('"');
        return tag[..(equals + 1)] switch
        {
            "size=" => OpenSize(value),
            "color=" => OpenColor(value),
            _ => false,
        };
    }

    private bool OpenSize(ReadOnlySpan<char> value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int size))
            return false;

        _outerSizes.Push(Size);
        Size = ToPixels(size);
        return true;
    }

    private bool OpenColor(ReadOnlySpan<char> value)
    {
        _outerColors.Push(Color);

        // A colour that cannot be read still opens its run, so that a misspelt name does not put markup on the screen.
        if (TryParseColor(value, out uint rgba))
        {
            float alpha = (byte)rgba * Math.Clamp(_settings.Color.A, 0, 1);
            Color = new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)MathF.Round(alpha));
        }

        return true;
    }

    private int ToPixels(int size) =>
        Math.Clamp((int)MathF.Round((size > 0 ? size : Font.DefaultSize) * _settings.ScaleFactor), 1, Font.LargestSize);

    private static bool TryParseColor(ReadOnlySpan<char> value, out uint rgba)
    {
        var digits = value switch
        {
            ['#', .. var rest] => rest,
            "black" => "000",
            "white" => "fff",
            "grey" or "gray" => "808080",
            "red" => "f00",
            "green" => "008000",
            "blue" => "00f",
            "yellow" => "ff0",
            "cyan" => "0ff",
            "magenta" => "f0f",
            "orange" => "ffa500",
            _ => "",
        };

        rgba = 0;
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint number))
            return false;

        if (digits.Length <= 4)
            number = DoubleDigits(number);
        rgba = digits.Length is 3 or 6 ? number << 8 | 0xff : number;
        return true;
    }

    private static uint DoubleDigits(uint digits) =>
        ((digits & 0xf000) << 12 | (digits & 0xf00) << 8 | (digits & 0xf0) << 4 | digits & 0xf) * 0x11;
}
