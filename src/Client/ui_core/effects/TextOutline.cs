namespace fast_ui;

/// <summary>Outlines a text by drawing it up to four more times underneath, each moved along a diagonal.</summary>
[Script]
public sealed class TextOutline : PostProcessor
{
    /// <summary>The number of copies.</summary>
    public int _times;

    public float _size;
    public Color _color;

    public override CompId cid => CompId.TextOutline;

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        if (g is Text)
            UIUtils.ApplyOutline(vh, g.GetColor2(_color), _size, _times, info);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_times);
        bw.writer.Write(_size);
        bw.Write(_color);
    }

    public override void Read(BinReader br)
    {
        _times = br.reader.ReadByte();
        _size = br.reader.ReadSingle();
        _color = br.ReadColor();
    }
}
