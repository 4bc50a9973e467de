using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using standard;

namespace network;

/// <summary>Copies up to <paramref name="length"/> bytes that have already arrived, and returns their number.</summary>
internal delegate int ByteSource(byte[] buff, int index, int length);

/// <summary>Cuts a byte stream into packets. It never waits: what it has of a packet is kept for the next call.</summary>
internal sealed class PacketReader(bool is_big_size, ByteSource read_size, ByteSource read_rest)
{
    private readonly byte[] _size_field = new byte[PacketHeader.SizeFieldBytes(is_big_size)];
    private byte[]? _packet;
    private int _size;
    private int _filled;

    /// <param name="packet">A pooled buffer, which the caller now owns.</param>
    /// <exception cref="InvalidDataException">The stream announces an impossible size.</exception>
    public bool TryRead([NotNullWhen(true)] out byte[]? packet, out int size)
    {
        (packet, size) = (null, 0);
        if (_packet is null)
        {
            if (!Fill(_size_field, _size_field.Length, read_size))
                return false;

            _size = CheckedSize();
            _packet = MemoryPool.AllocBytes(_size, "ReadData");
            _size_field.CopyTo(_packet, 0);
        }

        if (!Fill(_packet, _size, read_rest))
            return false;

        (packet, size) = (_packet, _size);
        (_packet, _filled) = (null, 0);
        return true;
    }

    private bool Fill(byte[] buff, int length, ByteSource source)
    {
        while (_filled < length)
        {
            int count = source(buff, _filled, length - _filled);
            if (count == 0)
                return false;
            _filled += count;
        }

        return true;
    }

    private int CheckedSize()
    {
        uint size = PacketHeader.PeekSize(_size_field, is_big_size)!.Value;
        return PacketHeader.IsPossibleSize(size, is_big_size)
            ? (int)size
            : throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"ReadData, invalid pack size:{size}"));
    }
}
