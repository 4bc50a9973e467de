using network;

namespace Vexa.Wire.Tests;

/// <summary>The scramble as a server of its own undoes it, in fixed bytes: the client and the loopback server share it.</summary>
public sealed class ScramblerTests
{
    [Fact]
    public void TheScrambleRunsOnAcrossCallsFromTheSecondKeyAndADatagramStartsItAfresh()
    {
        byte[] keys = [0x10, 0x11, 0x12, 0x13, 0x14, 0x15, 0x16, 0x17];
        var scrambler = new Scrambler(keys);
        byte[] first = new byte[3], rest = new byte[7], datagram = new byte[2];

        scrambler.Encrypt(first);
        scrambler.EncryptAlone(datagram);
        scrambler.Encrypt(rest);

        Assert.Equal("111213" + "14151617101112", Convert.ToHexString([.. first, .. rest]));
        Assert.Equal("1112", Convert.ToHexString(datagram));
    }
}
