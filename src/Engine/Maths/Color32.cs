using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>A colour of four bytes, laid out as an RGBA8 pixel or vertex attribute.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct Color32
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a = 255) => (R, G, B, A) = (r, g, b, a);

    public static Color32 Clear => default;
    public static Color32 Black => new(0, 0, 0);
    public static Color32 White => new(255, 255, 255);

    public static Color32 Lerp(Color32 a, Color32 b, float t) => Color.Lerp(a, b, t);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");

    private static byte ToByte(float channel) => (byte)Maths.RoundToInt(Maths.Clamp01(channel) * 255);
}
