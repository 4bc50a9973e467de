using System.Globalization;
using System.IO;

namespace standard;

/// <summary>
/// A reusable stream over a window of a borrowed array, so that pooled buffers are parsed and filled without copying.
/// Reads stop at the window's end, since stale bytes lie beyond it. Writes are bounded only by the array.
/// </summary>
public sealed class MyMemoryStream : Stream
{
    private byte[] _buffer = [];
    private long _start;
    private long _end;
    private long _pos;

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => true;

    /// <summary>The window's length, which writing does not change.</summary>
    public override long Length => _end - _start;

    public override long Position
    {
        get => _pos - _start;
        set => _pos = _start + value;
    }

    public void Reset(byte[] buffer) => Reset(buffer, 0, buffer.Length);

    public void Reset(byte[] buffer, int start, int length) =>
        (_buffer, _start, _end, _pos) = (buffer, start, (long)start + length, start);

    /// <summary>Lets go of the array.</summary>
    public void Clear() => Reset([]);

    public override long Seek(long offset, SeekOrigin origin)
    {
        _pos = origin switch
        {
            SeekOrigin.Begin => _start + offset,
            SeekOrigin.Current => _pos + offset,
            SeekOrigin.End => _end + offset,
            _ => _pos,
        };
        return Position;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int count = (int)Math.Clamp(_end - _pos, 0, buffer.Length);
        if (count > 0)
            Advance(count).CopyTo(buffer);
        return count;
    }

    public override int ReadByte() => _pos < _end ? Advance(1)[0] : -1;

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => buffer.CopyTo(Advance(buffer.Length));

    public override void WriteByte(byte value) => Advance(1)[0] = value;

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException("The window is set with Reset.");

    /// <summary>Fails with a dump of the window when a framing check does not hold.</summary>
    public void Assert(bool exp)
    {
        if (!exp)
            throw new InvalidDataException($"error! {this}, bytes:\n{ByteUtils.FormatBytes(_buffer, (int)_start, (int)Length)}");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"start:{_start}, end:{_end}, pos:{_pos}");

    /// <summary>The next bytes of the array. When they would leave it, this throws and the position stays.</summary>
    private Span<byte> Advance(int count)
    {
        var bytes = _buffer.AsSpan(int.CreateSaturating(_pos), count);
        _pos += count;
        return bytes;
    }
}
