namespace Vexa.Testing;

/// <summary>
/// Makes other bytes of the same size and CRC-32 as a file, as anyone on the way can: a CRC shows damage, never forgery.
/// </summary>
public static class CrcForgery
{
    private const int FreeBytes = 4, FreeBits = FreeBytes * 8;

    /// <summary><paramref name="payload"/> at the start, spaces after it, and the last four bytes chosen to fix the CRC.</summary>
    public static byte[] Matching(byte[] original, byte[] payload)
    {
        if (payload.Length > original.Length - FreeBytes)
            throw new ArgumentException("The payload leaves no room to fix the checksum.", nameof(payload));

        byte[] forged = new byte[original.Length];
        Array.Fill(forged, (byte)' ');
        payload.CopyTo(forged, 0);
        forged.AsSpan(^FreeBytes).Clear();

        // The CRC is affine in the bits of the data, so flipping a chosen set of the free bits moves it by their effects' sum.
        uint needed = Checksum.Crc32(forged) ^ Checksum.Crc32(original);
        uint[] effects = new uint[FreeBits];
        for (int bit = 0; bit < FreeBits; bit++)
            effects[bit] = Checksum.Crc32(forged) ^ Checksum.Crc32(Flipped(forged, bit));

        foreach (int bit in Solve(effects, needed))
            forged = Flipped(forged, bit);
        return forged;
    }

    private static byte[] Flipped(byte[] bytes, int freeBit)
    {
        byte[] copy = [.. bytes];
        copy[^(FreeBytes - freeBit / 8)] ^= (byte)(1 << (freeBit % 8));
        return copy;
    }

    /// <summary>The bits whose effects add up to <paramref name="target"/>, by elimination over GF(2).</summary>
    private static IEnumerable<int> Solve(uint[] effects, uint target)
    {
        // Each row is an effect, with the set of bits that it stands for beside it.
        var rows = effects.Select((effect, bit) => (Effect: effect, Bits: 1UL << bit)).ToArray();
        ulong chosen = 0;
        uint rest = target;
        for (int column = 0; column < FreeBits; column++)
        {
            uint mask = 1u << column;
            int pivot = Array.FindIndex(rows, column, row => (row.Effect & mask) != 0);
            if (pivot < 0)
                continue;

            (rows[column], rows[pivot]) = (rows[pivot], rows[column]);
            for (int other = 0; other < rows.Length; other++)
            {
                if (other != column && (rows[other].Effect & mask) != 0)
                    rows[other] = (rows[other].Effect ^ rows[column].Effect, rows[other].Bits ^ rows[column].Bits);
            }
        }

        for (int column = 0; column < FreeBits; column++)
        {
            if ((rest & (1u << column)) != 0 && (rows[column].Effect & (1u << column)) != 0)
            {
                rest ^= rows[column].Effect;
                chosen ^= rows[column].Bits;
            }
        }

        if (rest != 0)
            throw new InvalidOperationException("The free bytes cannot reach this checksum.");
        return Enumerable.Range(0, FreeBits).Where(bit => (chosen & (1UL << bit)) != 0);
    }
}
