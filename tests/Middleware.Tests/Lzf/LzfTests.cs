/*
 * Unpacks LZF packets with known results, then random ones, which may give any length that fits
 * the output buffer.
 */
using System.Text;
using Vexa.Middleware.Lzf;

namespace Vexa.Middleware.Tests;

public sealed class LzfTests
{
    /// <summary>
    /// In 0061E00200 the bytes 00 61 are one literal, E0 and 02 make a length of 7 + 2 + 2 = 11,
    /// and the last 00 means a distance of 1, so one a becomes twelve.
    /// </summary>
    [Theory]
    [InlineData("02616263", "abc")]
    [InlineData("026162632002", "abcabc")]
    [InlineData("0061E00200", "aaaaaaaaaaaa")]
    [InlineData("036162", "")] // The literals are cut short.
    [InlineData("00612001", "")] // The reference leads before the start.
    [InlineData("0061E002", "")] // The reference is cut short.
    [InlineData("0061E0FF00", "")] // The output is too small.
    public void UnpacksLiteralsAndReferencesOrNothing(string packed, string expected)
    {
        byte[] output = new byte[16];
        int length = new LzfDecompressor().Decompress(Convert.FromHexString(packed), output);
        Assert.Equal(expected, Encoding.ASCII.GetString(output, 0, length));
    }

    [Fact]
    public void RandomDataStaysInsideTheBuffers()
    {
        // The fixed seed gives the same inputs in each run.
        var random = new Random(1);
        for (int i = 0; i < 5000; i++)
        {
            byte[] input = random.GetItems<byte>([0, 1, 2, 0x20, 0x41, 0xE0, 0xFF], random.Next(12));
            Assert.InRange(new LzfDecompressor().Decompress(input, new byte[24]), 0, 24);
        }
    }
}
