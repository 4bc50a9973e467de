using System.IO;
using protobuf;
using standard;

/// <summary>
/// The scripts' writer and reader of packet bodies, in the forms of the message codec. There is one, so one message
/// is built at a time: <see cref="getWriterStream"/>, writes, <see cref="SendWriterBuffer"/>, <see cref="releaseWriteBuffer"/>.
/// </summary>
[Script]
public sealed class MyLuaStream
{
    public const int SIZE_OF_BYTE_T = 1;
    public const int SIZE_OF_SHORT_T = 2;
    public const int SIZE_OF_INT_T = 4;
    public const int SIZE_OF_LONG64_T = 8;
    public const int SIZE_OF_FLOAT_T = 4;
    public const int SIZE_OF_DOUBLE_T = 8;
    public const int FLAG_BIT_INIT = 128;
    public const int SIZE_BYTE_MAX = 254;
    public const int UNSIGNED_BYTE_MAX = 255;
    public const int SIZE_SHORT_MAX = 65534;
    public const int UNSIGNED_SHORT_MAX = 65535;

    private const int Kilobyte = 1024;

    /// <summary>For the scripts' own use.</summary>
    public int msgId = -1;

    public byte[]? _writerBuffer;

    private static MyLuaStream? s_instance;

    private readonly MyMemoryStream _writerStream = new();
    private readonly MyMemoryStream _readerStream = new();
    private BinaryWriter? _writer;
    private BinaryReader? _reader;
    private byte[] _buffer = [];
    private int _bufferStartIndex;
    private int _bufferLen;

    private MyLuaStream() => (_writer, _reader) = (new BinaryWriter(_writerStream), new BinaryReader(_readerStream));

    public static MyLuaStream instance => s_instance ??= new MyLuaStream();

    private BinaryWriter Writer => _writer ?? throw new ObjectDisposedException(nameof(MyLuaStream));

    private BinaryReader Reader => _reader ?? throw new ObjectDisposedException(nameof(MyLuaStream));

    public static MyLuaStream sharedStream(bool flag = false) => instance;

    /// <summary>
    /// Starts a body in a pooled buffer. The socket adds the header, so <paramref name="headSize"/> is only more room.
    /// </summary>
    public MyLuaStream getWriterStream(int headSize, int max_size_kb)
    {
        _writerBuffer = MemoryPool.AllocBytes(headSize + max_size_kb * Kilobyte, "SendCustom");
        _writerStream.Reset(_writerBuffer);
        return this;
    }

    public int getWriterPosition() => (int)_writerStream.Position;

    /// <summary>Skips bytes that are filled in later, and returns where they start.</summary>
    public int OffsetWriter(int offset)
    {
        int position = getWriterPosition();
        SeekWriter(offset, SeekOrigin.Current);
        return position;
    }

    public void SeekWriter(int offset, SeekOrigin origin) => Writer.Seek(offset, origin);

    /// <summary>Fills in mask bytes without moving the position. Nothing is written unless all values round to bytes.</summary>
    public void WriteMask(double[] values, int mask_pos)
    {
        byte[] mask = Array.ConvertAll(values, Convert.ToByte);
        long end = _writerStream.Position;
        try
        {
            _writerStream.Position = mask_pos;
            Writer.Write(mask);
        }
        finally
        {
            _writerStream.Position = end;
        }
    }

    public void SendWriterBuffer(int totalSize, ushort opcode) => NetworkPlugin.instance.sendProto(
        _writerBuffer ?? throw new InvalidOperationException("There is no writer buffer to send."), totalSize, opcode);

    /// <summary>A later write fails, since the buffer may by then hold someone else's packet.</summary>
    public void releaseWriteBuffer()
    {
        _writerStream.Clear();
        MemoryPool.Free(ref _writerBuffer);
    }

    public void WriteSByte(sbyte v) => Writer.Write(v);

    public void WriteByte(byte v) => Writer.Write(v);

    public void WriteBoolean(bool v) => Writer.Write(v);

    public void WriteInt16(short v) => Writer.Write(v);

    public void WriteUInt16(ushort v) => Writer.Write(v);

    public void WriteInt32(int v) => Writer.Write(v);

    public void WriteUInt32(uint v) => Writer.Write(v);

    public void WriteInt64(long v) => Writer.Write(v);

    public void WriteUInt64(ulong v) => Writer.Write(v);

    public void WriteSingle(float v) => Writer.Write(v);

    public void WriteDouble(double v) => Writer.Write(v);

    public void Write7BitEncodedInt(int v) => ByteUtils.Write7BitEncodedInt(Writer, v);

    public void Write7BitEncodedInt64(long v) => PB_Utils.WriteInt64Enc(Writer, v);

    public void WriteString(string? s) => Writer.Write(s ?? "");

    /// <summary>Sets the window that <see cref="getReaderStream"/> reads. No read goes past its end.</summary>
    public void setBuffer(byte[] buffer, int start, int len)
    {
        var window = new ArraySegment<byte>(buffer, start, len);
        (_buffer, _bufferStartIndex, _bufferLen) = (buffer, window.Offset, window.Count);
    }

    public void readCacheBuffer() => _readerStream.Reset(_buffer, _bufferStartIndex, _bufferLen);

    public MyLuaStream getReaderStream()
    {
        readCacheBuffer();
        return this;
    }

    public byte[] ReadBytes(int count) => Reader.ReadBytes(PB_Utils.CheckCount(Reader, count));

    public sbyte ReadSByte() => Reader.ReadSByte();

    public byte ReadByte() => Reader.ReadByte();

    public bool ReadBoolean() => Reader.ReadBoolean();

    public short ReadInt16() => Reader.ReadInt16();

    public ushort ReadUInt16() => Reader.ReadUInt16();

    public int ReadInt32() => Reader.ReadInt32();

    public uint ReadUInt32() => Reader.ReadUInt32();

    public long ReadInt64() => Reader.ReadInt64();

    public ulong ReadUInt64() => Reader.ReadUInt64();

    public float ReadSingle() => Reader.ReadSingle();

    public double ReadDouble() => Reader.ReadDouble();

    public int Read7BitEncodedInt() => ByteUtils.Read7BitEncodedInt(Reader);

    public long Read7BitEncodedInt64() => ByteUtils.Read7BitEncodedInt64(Reader);

    public string ReadString() => PB_Utils.ReadString(Reader);

    /// <summary>Ends all reading and writing.</summary>
    public void dispose() => (_writer, _reader) = (null, null);
}
