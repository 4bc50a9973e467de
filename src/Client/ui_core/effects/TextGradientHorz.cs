namespace fast_ui;

/// <summary>Runs a gradient from the left of the first glyph to the right of the last.</summary>
[Script]
public sealed class TextGradientHorz : PostProcessor
{
    public GradientMode _mode;
    public GradientColorKey[]? _colors;

    private Gradient? _cache;

    public override CompId cid => CompId.TextGradientHorz;

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        Gradient gradient = _cache ??= new Gradient(_colors, []) { Mode = _mode };
        (Vector3 near, Vector3 far) = GetExtent(vh, info);
        Span<Vector3> positions = OwnPart(vh.GetPosList(), info);
        Span<Color32> colors = OwnPart(vh.GetColorList(), info);

        // A glyph's corners run clockwise from its top left.
        for (int i = 0; i < positions.Length; i += VertexBuffer.VertsPerQuad)
        {
            colors[i] = colors[i + 3] = gradient.Evaluate(Maths.InverseLerp(near.X, far.X, positions[i].X));
            colors[i + 1] = colors[i + 2] = gradient.Evaluate(Maths.InverseLerp(near.X, far.X, positions[i + 1].X));
        }
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write((byte)_mode);
        bw.Write(_colors);
    }

    public override void Read(BinReader br)
    {
        _mode = (GradientMode)br.reader.ReadByte();
        _colors = br.ReadGradientColorKeys();
    }
}
