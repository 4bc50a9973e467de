using System.Text;

namespace standard;

/// <summary>
/// Formats numbers on the stack, for clocks and counters that change every frame.
/// Fractions are cut, not rounded, and the fill goes to the left of the sign.
/// </summary>
public static class Strizer
{
    private const int BufferSize = 32;

    /// <summary>What the buffer has left beside a sign, ten digits and the point.</summary>
    private const uint MaxPrecision = BufferSize - 12;

    private static readonly StringBuilder s_instancedStringBuilder = new();

    /// <summary>The main thread's shared builder, emptied on every read.</summary>
    public static StringBuilder InstancedStringBuilder => s_instancedStringBuilder.Clear();

    public static string Format(int value, int width = 0, char ch = ' ') =>
        Filled(Format(stackalloc char[BufferSize], value), width, ch);

    public static string Format(float value, uint prec, int width = 0, char ch = ' ') =>
        Filled(Format(stackalloc char[BufferSize], value, prec), width, ch);

    public static StringBuilder AppendValue(this StringBuilder sb, int value, int width = 0, char ch = ' ') =>
        AppendFilled(sb, Format(stackalloc char[BufferSize], value), width, ch);

    public static StringBuilder AppendValue(this StringBuilder sb, float value, uint prec, int width = 0, char ch = ' ') =>
        AppendFilled(sb, Format(stackalloc char[BufferSize], value, prec), width, ch);

    private static Span<char> Format(Span<char> buffer, int value) =>
        buffer[PrependInteger(buffer, buffer.Length, Math.Abs((long)value), value < 0)..];

    private static Span<char> Format(Span<char> buffer, float value, uint prec)
    {
        float magnitude = MathF.Abs(value);
        float fraction = magnitude - MathF.Truncate(magnitude);
        int point = buffer.Length - 1 - (int)Math.Min(prec, MaxPrecision);

        buffer[point] = '.';
        foreach (ref char slot in buffer[(point + 1)..])
        {
            fraction *= 10;
            int digit = (int)fraction;
            fraction -= digit;
            slot = (char)('0' + digit);
        }

        return buffer[PrependInteger(buffer, point, (int)magnitude, value < 0)..];
    }

    /// <summary>Writes a number so that it ends just before <paramref name="at"/>, and returns where it starts.</summary>
    private static int PrependInteger(Span<char> buffer, int at, long magnitude, bool negative)
    {
        do
        {
            buffer[--at] = (char)('0' + magnitude % 10);
            magnitude /= 10;
        }
        while (magnitude > 0);

        if (negative)
            buffer[--at] = '-';
        return at;
    }

    private static string Filled(ReadOnlySpan<char> number, int width, char fill)
    {
        Span<char> text = stackalloc char[Math.Max(width, number.Length)];
        text.Fill(fill);
        number.CopyTo(text[^number.Length..]);
        return new string(text);
    }

    private static StringBuilder AppendFilled(StringBuilder sb, ReadOnlySpan<char> number, int width, char fill) =>
        sb.Append(fill, Math.Max(0, width - number.Length)).Append(number);
}
