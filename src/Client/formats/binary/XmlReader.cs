using System.Buffers.Binary;
using System.Text;
using XmlNodeType = System.Xml.XmlNodeType;

namespace bin_xml;

/// <summary>Walks what <see cref="XmlWriter"/> wrote, node by node. Cut or corrupt data ends in an out-of-range error.</summary>
public sealed class XmlReader(byte[] buff, int pos)
{
    private readonly byte[] _buff = buff;
    private readonly List<string> _str_table = [];
    private int _pos = pos;

    public XmlNodeType NodeType { get; private set; }

    public string? Name { get; private set; }

    public string? Value { get; private set; }

    /// <summary>Moves to the next node. False at the end of the stream, and at a byte that starts no node.</summary>
    public bool Read()
    {
        NodeType = ReadType();
        if (NodeType is not (XmlNodeType.Element or XmlNodeType.Attribute or XmlNodeType.EndElement))
            return false;

        Name = NodeType == XmlNodeType.EndElement ? null : ReadString();
        Value = NodeType == XmlNodeType.Attribute ? ReadString() : null;
        return true;
    }

    /// <summary>Moves on only if the next node is an attribute.</summary>
    public bool MoveToNextAttribute() => PeekType() == XmlNodeType.Attribute && Read();

    public XmlNodeType PeekType() => _pos < _buff.Length ? (XmlNodeType)_buff[_pos] : XmlNodeType.None;

    public XmlNodeType ReadType() => _pos < _buff.Length ? (XmlNodeType)_buff[_pos++] : XmlNodeType.None;

    public string? ReadString()
    {
        short count = BinaryPrimitives.ReadInt16LittleEndian(Take(sizeof(short)));
        if (count <= 0)
            return count == 0 ? null : _str_table[~count];

        string text = Encoding.UTF8.GetString(Take(count));
        _str_table.Add(text);
        return text;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        var bytes = _buff.AsSpan(_pos, count);
        _pos += count;
        return bytes;
    }
}
