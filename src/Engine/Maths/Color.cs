namespace Vexa.Engine;

/// <summary>A colour with straight alpha. Channels run from 0 to 1, but are not clamped.</summary>
public struct Color(float r, float g, float b, float a) : IEquatable<Color>
{
    public float R = r;
    public float G = g;
    public float B = b;
    public float A = a;

    public Color(float r, float g, float b) : this(r, g, b, 1) { }

    public static Color Clear => default;
    public static Color Black => new(0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color White => new(1, 1, 1);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 1, 0);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);

    /// <summary>This sRGB colour in linear light. Alpha is left alone.</summary>
    public readonly Color Linear => new(Maths.GammaToLinear(R), Maths.GammaToLinear(G), Maths.GammaToLinear(B), A);

    /// <summary>This linear colour in sRGB. Alpha is left alone.</summary>
    public readonly Color Gamma => new(Maths.LinearToGamma(R), Maths.LinearToGamma(G), Maths.LinearToGamma(B), A);

    /// <summary>The perceived brightness.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly float MaxChannel => Maths.Max(R, Maths.Max(G, B));

    public float this[int channel]
    {
        readonly get => ((Vector4)this)[channel];
        set
        {
            Vector4 channels = this;
            channels[channel] = value;
            this = channels;
        }
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color a, Color b, float t) => Vector4.Lerp(a, b, t);
    public static Color LerpUnclamped(Color a, Color b, float t) => Vector4.LerpUnclamped(a, b, t);

    public static Color operator +(Color a, Color b) => (Vector4)a + (Vector4)b;
    public static Color operator -(Color a, Color b) => (Vector4)a - (Vector4)b;
    public static Color operator *(Color a, Color b) => (Vector4)a * (Vector4)b;
    public static Color operator *(Color a, float factor) => (Vector4)a * factor;
    public static Color operator *(float factor, Color a) => a * factor;
    public static Color operator /(Color a, float divisor) => (Vector4)a / divisor;
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;
    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly bool Equals(Color other) => ((Vector4)this).Equals((Vector4)other);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => "RGBA" + Maths.FormatTuple("F3", R, G, B, A);
}
