namespace fast_ui;

/// <summary>A band along the edge of its node's rectangle, around which the material moves a texture.</summary>
public sealed class BorderEffect : Graphic
{
    public Texture? _tex;

    /// <summary>The band's width, half of it outside the rectangle.</summary>
    public int _wid = 10;

    public override CompId cid => CompId.BorderEffect;

    public override Texture? mainTexture => _tex;

    public override Material? materialForRendering => MaterialManager.mat_uv_move;

    public override float GetBestSize(int axis) => 2 * _wid;

    /// <summary>U runs once around, clockwise from the lower left and evenly by distance; v runs outwards.</summary>
    public override void OnFillVBO(VertexBuffer vh)
    {
        if (_tex == null)
            return;

        var rect = Owner.GetPixelAdjustedRect();
        float perimeter = 2 * (rect.Width + rect.Height), walked = 0;
        for (int side = 0; side < 4; side++)
        {
            float from = walked / perimeter;
            walked += int.IsEvenInteger(side) ? rect.Height : rect.Width;
            float to = walked / perimeter;

            int first = vh.CurrentVertexId;
            vh.AddVert(Corner(rect, side, _wid / 2f), _color, new Vector2(from, 1));
            vh.AddVert(Corner(rect, side + 1, _wid / 2f), _color, new Vector2(to, 1));
            vh.AddVert(Corner(rect, side + 1, -_wid / 2f), _color, new Vector2(to, 0));
            vh.AddVert(Corner(rect, side, -_wid / 2f), _color, new Vector2(from, 0));
            vh.AddTriangleQuad(first);
        }
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_tex);
        bw.writer.Write((byte)_wid);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _tex = br.ReadObject<Texture>();
        _wid = br.reader.ReadByte();
    }

    /// <summary>A corner, counted clockwise from the lower left, of the rectangle grown on every side.</summary>
    private static Vector2 Corner(Rect rect, int corner, float growth) => new(
        corner is 2 or 3 ? rect.XMax + growth : rect.XMin - growth,
        corner is 1 or 2 ? rect.YMax + growth : rect.YMin - growth);
}
