namespace Vexa.Middleware.Lzf;

/// <summary>
/// Unpacks LZF data: runs of literal bytes, and references back into the output. The top three bits of a run's first
/// byte are 0 for literals, and otherwise the start of a reference's length.
/// </summary>
public sealed class LzfDecompressor
{
    private const int LengthShift = 5;
    private const int LowBits = (1 << LengthShift) - 1;
    private const int LongReference = 7;
    private const int LengthBias = 2;

    /// <returns>The number of bytes written; 0 when the data is damaged or does not fit.</returns>
    public int Decompress(ReadOnlySpan<byte> input, Span<byte> output)
    {
        int written = 0;
        while (!input.IsEmpty)
        {
            int count =
                input[0] <= LowBits ? CopyLiterals(ref input, output[written..]) : CopyReference(ref input, output, written);
            if (count == 0)
                return 0;
            written += count;
        }

        return written;
    }

    private static int CopyLiterals(ref ReadOnlySpan<byte> input, Span<byte> output)
    {
        int count = input[0] + 1;
        if (count >= input.Length || !input.Slice(1, count).TryCopyTo(output))
            return 0;

        input = input[(1 + count)..];
        return count;
    }

    private static int CopyReference(ref ReadOnlySpan<byte> input, Span<byte> output, int at)
    {
        int length = input[0] >> LengthShift;
        int size = length == LongReference ? 3 : 2;
        if (size > input.Length)
            return 0;

        int count = length + LengthBias + (length == LongReference ? input[1] : 0);
        int distance = ((input[0] & LowBits) << 8 | input[size - 1]) + 1;
        if (distance > at || count > output.Length - at)
            return 0;

        // Byte by byte, because a reference may overlap what it writes.
        for (int i = at; i < at + count; i++)
            output[i] = output[i - distance];

        input = input[size..];
        return count;
    }
}
