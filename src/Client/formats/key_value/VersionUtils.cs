using System.Globalization;

namespace standard;

/// <summary>Packs a dotted version a.b.c.d into a number, a byte a part, so that versions compare as numbers.</summary>
public static class VersionUtils
{
    private const int PartCount = 4;

    public static uint ParseVer(string str)
    {
        string[] parts = str.Split('.');
        uint packed = 0;
        for (int i = 0; i < PartCount; i++)
            packed = (packed << 8) | (i < parts.Length ? ParseNum(parts[i]) : 0);
        return packed;
    }

    /// <summary>One part of a version, clamped to a byte.</summary>
    public static uint ParseNum(string str) => Math.Min(uint.Parse(str, CultureInfo.InvariantCulture), byte.MaxValue);

    /// <summary>The dotted form without trailing zero parts. The second part always has two digits.</summary>
    public static string ToString(uint ver)
    {
        var (a, b, c, d) = ((byte)(ver >> 24), (byte)(ver >> 16), (byte)(ver >> 8), (byte)ver);
        return (b, c, d) switch
        {
            (0, 0, 0) => string.Create(CultureInfo.InvariantCulture, $"{a}"),
            (_, 0, 0) => string.Create(CultureInfo.InvariantCulture, $"{a}.{b:00}"),
            (_, _, 0) => string.Create(CultureInfo.InvariantCulture, $"{a}.{b:00}.{c}"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{a}.{b:00}.{c}.{d}"),
        };
    }
}
