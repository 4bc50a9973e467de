using System.Globalization;
using System.IO;
using standard;

namespace fast_ui;

/// <summary>Reads a node's record in place. Numbers, flags and texts come straight from <see cref="reader"/>.</summary>
public sealed class BinReader
{
    public readonly BinaryReader reader;

    /// <summary>Of the record being read. Fields that came later are absent from it.</summary>
    public byte version;

    private readonly MyMemoryStream _stream = new();
    private EngineObject?[]? _objs;

    public BinReader() => reader = new BinaryReader(_stream);

    public void Reset(byte[] data, EngineObject?[]? objs)
    {
        _stream.Reset(data);
        _objs = objs;
    }

    public void Clear()
    {
        _stream.Clear();
        _objs = null;
    }

    /// <summary>An entry of the object table; null for none and for one of another type.</summary>
    public T? ReadObject<T>() where T : EngineObject
    {
        int number = reader.ReadUInt16();
        if (number == 0)
            return null;

        return _objs != null && number <= _objs.Length
            ? _objs[number - 1] as T
            : throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"The object table has no entry {number}."));
    }

    public Color ReadColor() => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public Vector2 ReadVector2() => new(reader.ReadSingle(), reader.ReadSingle());

    public Vector4 ReadVector4() => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    public List<ChangeInfo> ReadChangeInfoList()
    {
        int count = reader.ReadByte();
        var changes = new List<ChangeInfo>(count);
        for (int i = 0; i < count; i++)
        {
            var change = new ChangeInfo();
            change.Read(this);
            changes.Add(change);
        }

        return changes;
    }

    public GradientColorKey[] ReadGradientColorKeys()
    {
        var keys = new GradientColorKey[reader.ReadByte()];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new GradientColorKey(ReadColor(), reader.ReadSingle());

        return keys;
    }
}
