using System.Buffers.Binary;
using System.IO;
using standard;

namespace network;

/// <summary>Writes a packet's body. The writer stands at the body's start.</summary>
public delegate void PackWriter(BinaryWriter bw);

/// <summary>
/// A received packet, which owns its pooled buffer. The little-endian header is the size of the whole packet
/// (two or four bytes), the opcode (two), the encoding (one) and the packet id (four).
/// </summary>
public abstract class ProxyPack : IClear
{
    public const int HEAD_SIZE_SMALL = 9;
    public const int HEAD_SIZE_BIG = 11;

    [Script]
    public int size;

    [Script]
    public ushort op;

    [Script]
    public ushort enc;

    [Script]
    public int pack_id;

    /// <summary>The packet from its size field on. Bytes beyond <see cref="size"/> are left over from other packets.</summary>
    public byte[]? buff;

    public int head_size;

    [Script]
    public int body_size;

    private readonly MyMemoryStream _body_stream = new();
    private readonly BinaryReader _body_reader;

    protected ProxyPack() => _body_reader = new BinaryReader(_body_stream);

    public bool IsControl => op is > 0 and <= (ushort)ControlOp.Last;

    public ReadOnlySpan<byte> Body => buff.AsSpan(head_size, body_size);

    public static int SizeBytes(bool is_big_size) => is_big_size ? sizeof(uint) : sizeof(ushort);

    public static int HeadSize(bool is_big_size) => is_big_size ? HEAD_SIZE_BIG : HEAD_SIZE_SMALL;

    /// <summary>Takes over the buffer and reads the header.</summary>
    public virtual void Init(byte[] buff, int size, bool is_big_size)
    {
        (this.buff, this.size) = (buff, size);
        head_size = HeadSize(is_big_size);
        body_size = size - head_size;

        var fields = buff.AsSpan(SizeBytes(is_big_size)..size);
        op = BinaryPrimitives.ReadUInt16LittleEndian(fields);
        enc = fields[2];
        pack_id = BinaryPrimitives.ReadInt32LittleEndian(fields[3..]);
    }

    /// <summary>The one reader of this packet, put back at the body's start. It cannot read past the body.</summary>
    public BinaryReader GetBodyReader()
    {
        _body_stream.Reset(buff ?? [], head_size, body_size);
        return _body_reader;
    }

    public virtual void Clear()
    {
        MemoryPool.Free(ref buff);
        _body_stream.Clear();
        (head_size, body_size) = (0, 0);
    }
}
