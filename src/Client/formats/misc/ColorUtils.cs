using System.Globalization;

namespace standard;

/// <summary>Reads and writes colours as hexadecimal and decimal texts.</summary>
public static class ColorUtils
{
    private const int RgbDigits = 6;
    private const int RgbaDigits = 8;

    /// <summary>Reads "#rrggbb", "#rrggbbaa" or "r,g,b". Other shapes give white and false; bad numbers are errors.</summary>
    public static bool TryParseColor(string str, out Color color)
    {
        Color? parsed = str is ['#', .. var hex] ? HexToColor(hex)
            : str.Split(',') is [var r, var g, var b] ? FromBytes(Decimal(r), Decimal(g), Decimal(b), byte.MaxValue)
            : null;
        color = parsed ?? Color.White;
        return parsed.HasValue;

        static byte Decimal(string text) => byte.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads "rrggbb" or "rrggbbaa". A shorter text gives white.</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is null || hex.Length < RgbDigits)
            return Color.White;

        return FromBytes(Channel(0), Channel(1), Channel(2), hex.Length >= RgbaDigits ? Channel(3) : byte.MaxValue);

        byte Channel(int index) => byte.Parse(hex.AsSpan(2 * index, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    /// <summary>Unpacks 0xRRGGBBAA.</summary>
    public static Color HexToColor(uint hex) => FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    /// <summary>Writes "rrggbb", truncating each channel.</summary>
    public static string ColorToHex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(c.R):x2}{ToByte(c.G):x2}{ToByte(c.B):x2}");

    private static byte ToByte(float channel) => byte.CreateSaturating(channel * 255);

    private static Color FromBytes(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
