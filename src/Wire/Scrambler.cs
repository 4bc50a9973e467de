namespace network;

/// <summary>
/// The running XOR over all bytes that a client sends; the server undoes it with a twin. It only keeps casual eyes off
/// the traffic. A byte that is scrambled but never sent garbles everything after it.
/// </summary>
public sealed class Scrambler(byte[] keys)
{
    public const int KeyCount = 8;

    private uint _counter;

    /// <summary>Scrambles the next bytes of the connection.</summary>
    public void Encrypt(Span<byte> bytes) => _counter = Apply(bytes, _counter);

    /// <summary>Scrambles a datagram that may be lost, as if it were the first bytes. The counter does not move.</summary>
    public void EncryptAlone(Span<byte> bytes) => Apply(bytes, 0);

    private uint Apply(Span<byte> bytes, uint counter)
    {
        foreach (ref byte b in bytes)
            b ^= keys[++counter % KeyCount];
        return counter;
    }
}
