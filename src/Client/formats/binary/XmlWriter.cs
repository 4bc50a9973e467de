using System.Globalization;
using System.IO;
using System.Text;
using XmlNodeType = System.Xml.XmlNodeType;

namespace bin_xml;

/// <summary>Writes an element tree as binary XML, in which each distinct string is stored once. Nesting is not checked.</summary>
public sealed class XmlWriter(BinaryWriter br)
{
    private readonly BinaryWriter _br = br;
    private readonly Dictionary<string, int> _str_table = [];

    public void WriteStartElement(string? name)
    {
        WriteType(XmlNodeType.Element);
        WriteString(name);
    }

    public void WriteAttributeString(string? name, string? value)
    {
        WriteType(XmlNodeType.Attribute);
        WriteString(name);
        WriteString(value);
    }

    public void WriteEndElement() => WriteType(XmlNodeType.EndElement);

    public void WriteType(XmlNodeType type) => _br.Write((byte)type);

    /// <summary>A 16-bit count: 0 for no text, a byte length before new text, or the negated id of an earlier one.</summary>
    public void WriteString(string? str)
    {
        if (string.IsNullOrEmpty(str))
            _br.Write((short)0);
        else if (_str_table.TryGetValue(str, out int id))
            _br.Write((short)-id);
        else
            WriteNewString(str);
    }

    private void WriteNewString(string str)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(str);
        if (bytes.Length > short.MaxValue || _str_table.Count == short.MaxValue)
            throw new ArgumentException(
                string.Create(
                    CultureInfo.InvariantCulture, $"A stream holds at most {short.MaxValue} strings of as many bytes each."), nameof(str));

        _str_table.Add(str, _str_table.Count + 1);
        _br.Write((short)bytes.Length);
        _br.Write(bytes);
    }
}
