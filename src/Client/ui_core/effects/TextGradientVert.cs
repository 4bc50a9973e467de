/*
 * Overwrites the vertex colours of the graphic's own quads by corner order alone, without looking
 * at positions, so the colour and alpha they had before are lost.
 */
namespace fast_ui;

/// <summary>Shades each glyph from <see cref="_c1"/> at its top to <see cref="_c2"/> at its bottom.</summary>
[Script]
public sealed class TextGradientVert : PostProcessor
{
    public Color _c1, _c2;

    public override CompId cid => CompId.TextGradientVert;

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        // One faint colour switches off the whole effect: alphas of 1 and 0.05 leave the text as
        // it was.
        if (_c1.A < MinVisible || _c2.A < MinVisible)
            return;

        Color32 top = _c1, bottom = _c2;
        Span<Color32> colors = OwnPart(vh.GetColorList(), info);
        for (int i = 0; i < colors.Length; i += VertexBuffer.VertsPerQuad)
            (colors[i], colors[i + 1], colors[i + 2], colors[i + 3]) = (top, top, bottom, bottom);
    }

    public override void Write(BinWriter bw)
    {
        bw.Write(_c1);
        bw.Write(_c2);
    }

    public override void Read(BinReader br)
    {
        _c1 = br.ReadColor();
        _c2 = br.ReadColor();
    }
}
