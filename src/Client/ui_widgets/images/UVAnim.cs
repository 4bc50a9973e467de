/*
 * Advances a clock in OnLateUpdate and marks the graphic dirty, so that OnFillVBO turns the clock
 * into one cell of the grid and draws it as a single quad. Both share _time, which OnBind and
 * OnEnable set back to the first frame.
 */
namespace fast_ui;

/// <summary>A flipbook: the cells of a texture are shown one after another, row by row from the top left.</summary>
public sealed class UVAnim : Graphic
{
    private const float SizeWithoutTexture = 100;

    public Texture? _tex;
    public int _row = 4;
    public int _col = 4;

    /// <summary>Seconds for one pass through the frames.</summary>
    public float _t1 = 0.5f;

    /// <summary>Seconds for which a loop rests on the last frame.</summary>
    public float _t2 = 1;

    /// <summary>Without it the node is switched off after one pass.</summary>
    public bool _loop = true;

    public bool _unScaleTime;

    private float _time;

    public override CompId cid => CompId.UVAnim;

    public override Texture? mainTexture => _tex;

    [Script]
    public void ResetTime() => _time = 0;

    public override float GetBestSize(int axis)
    {
        if (_tex == null)
            return SizeWithoutTexture;

        // One cell's share of the texture; a count of zero gives 0 instead of a division by it.
        var (texels, frames) = axis == 0 ? (_tex.Width, _col) : (_tex.Height, _row);
        return frames == 0 ? 0 : texels / frames;
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._should_update = true;
        ResetTime();
    }

    /// <summary>
    /// A finished single pass leaves the clock at its end, and without the reset the next update
    /// would switch the node off again.
    /// </summary>
    public override void OnEnable() => ResetTime();

    public override void OnLateUpdate()
    {
        _time += _unScaleTime ? Time.UnscaledDelta : Time.Delta;
        SetGraphicDirty();
        if (!_loop && _time >= _t1)
            Owner.SetActive(false);
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        if (_tex == null || _t1 <= 0 || _row <= 0 || _col <= 0)
            return;

        _time %= _t1 + _t2;
        int frames = _row * _col;
        // Capped at the last cell, which holds through the rest: with the defaults, 0.25 s gives
        // cell 8 (row 2, column 0), and 0.5 to 1.5 s gives cell 15.
        var (row, column) = Math.DivRem(Math.Min((int)(_time / _t1 * frames), frames - 1), _col);
        // V grows upwards, so rows counted from the top are subtracted from 1.
        var uv = new Vector4((float)column / _col, 1 - (row + 1f) / _row, (column + 1f) / _col, 1 - (float)row / _row);
        vh.AddQuad(Owner.GetPixelAdjustedRect(), uv, GetColor(_color));
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_tex);
        // Stored as a byte, so only counts up to 255 survive; Read must keep this order.
        bw.writer.Write((byte)_row);
        bw.writer.Write((byte)_col);
        bw.writer.Write(_t1);
        bw.writer.Write(_t2);
        bw.writer.Write(_loop);
        bw.writer.Write(_unScaleTime);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _tex = br.ReadObject<Texture>();
        _row = br.reader.ReadByte();
        _col = br.reader.ReadByte();
        _t1 = br.reader.ReadSingle();
        _t2 = br.reader.ReadSingle();
        _loop = br.reader.ReadBoolean();
        _unScaleTime = br.reader.ReadBoolean();
    }
}
