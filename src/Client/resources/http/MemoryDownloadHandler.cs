using standard;

namespace download;

/// <summary>Receives a body of known size into a pooled buffer. A longer body fails the request.</summary>
public sealed class MemoryDownloadHandler : DownloadHandler
{
    private const int ReceiveBufferSize = 1024;
    private const string PoolTag = "memory-download-handler";

    private byte[]? _buff1;
    private byte[]? _buff2;
    private int _pos;

    private MemoryDownloadHandler(byte[] receive_buffer, byte[] data_buffer) : base(receive_buffer)
    {
        _buff1 = receive_buffer;
        _buff2 = data_buffer;
    }

    /// <summary>The body, in the first <see cref="Length"/> bytes.</summary>
    public byte[] Buff => _buff2 ?? [];

    public int Length => _pos;

    public static MemoryDownloadHandler Create(int size) =>
        new(MemoryPool.AllocBytes(ReceiveBufferSize, PoolTag), MemoryPool.AllocBytes(size, PoolTag));

    /// <summary>Gives the buffers back to the pool. The request must have ended.</summary>
    public static void FreeBytesAndDispose(ref MemoryDownloadHandler? handler)
    {
        if (handler is null)
            return;

        MemoryPool.Free(ref handler._buff1);
        MemoryPool.Free(ref handler._buff2);
        handler.Dispose();
        handler = null;
    }

    public void Reset() => _pos = 0;

    protected override bool ReceiveData(byte[] data, int length)
    {
        if (length > Buff.Length - _pos)
            return false;

        data.AsSpan(0, length).CopyTo(Buff.AsSpan(_pos));
        _pos += length;
        return true;
    }
}
