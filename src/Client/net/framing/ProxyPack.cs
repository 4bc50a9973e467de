using System.IO;
using standard;

namespace network;

/// <summary>Writes a packet's body. The writer stands at the body's start.</summary>
public delegate void PackWriter(BinaryWriter bw);

/// <summary>A received packet, which owns its pooled buffer. Its header is laid out as <see cref="PacketHeader"/> says.</summary>
public abstract class ProxyPack : IClear
{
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

    /// <summary>Takes over the buffer and reads the header.</summary>
    public virtual void Init(byte[] buff, int size, bool is_big_size)
    {
        (this.buff, this.size) = (buff, size);
        head_size = PacketHeader.Size(is_big_size);
        body_size = size - head_size;
        (op, enc, pack_id) = PacketHeader.Read(buff.AsSpan(0, size), is_big_size);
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
