/*
 * Stores a shadow's angle, distance and colour and hands them to UIUtils.ApplyShadow, with the
 * colour first passed through the graphic's GetColor2; a graphic that is not a Text is left alone.
 */
namespace fast_ui;

/// <summary>Draws a moved copy of a text underneath it.</summary>
[Script]
public sealed class TextShadow : PostProcessor
{
    /// <summary>In degrees, counterclockwise from the right.</summary>
    public float _angle;

    public float _dist;
    public Color _color;

    public override CompId cid => CompId.TextShadow;

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        if (g is Text)
            UIUtils.ApplyShadow(vh, g.GetColor2(_color), _angle, _dist, info);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_angle);
        bw.writer.Write(_dist);
        bw.Write(_color);
    }

    /// <summary>
    /// The values are stored without names, so the order must match Write.
    /// </summary>
    public override void Read(BinReader br)
    {
        _angle = br.reader.ReadSingle();
        _dist = br.reader.ReadSingle();
        _color = br.ReadColor();
    }
}
