namespace standard;

/// <summary>Finds the lines of a byte buffer without making texts. It overwrites the line breaks with zeros.</summary>
public sealed class FastLineReader(byte[] data)
{
    private const byte LineFeed = (byte)'\n';
    private const byte CarriageReturn = (byte)'\r';

    private byte[] _data = data;
    private int _pos;

    public void Reset(byte[] data) => (_data, _pos) = (data, 0);

    /// <summary>The place of the next line, without its line break. False when the buffer is used up.</summary>
    public bool ReadLine(out int start, out int count)
    {
        (start, count) = (_pos, 0);
        if (_pos >= _data.Length)
            return false;

        var rest = _data.AsSpan(_pos);
        int end = rest.IndexOfAny(LineFeed, CarriageReturn, (byte)0);
        count = end < 0 ? rest.Length : end;
        int breakLength = rest[count..] switch
        {
            [] => 0,
            [CarriageReturn, LineFeed, ..] => 2,
            _ => 1,
        };

        rest.Slice(count, breakLength).Clear();
        _pos += count + breakLength;
        return true;
    }
}
