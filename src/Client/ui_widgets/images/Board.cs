using standard;

namespace fast_ui;

/// <summary>
/// Draws straight lines between points or objects. Each is a nine-slice sprite whose borders make the end caps.
/// </summary>
public sealed class Board : Graphic
{
    /// <summary>The colour of the lines that are added from now on, to any board.</summary>
    [Script] public static Color LineColor = Color.White;

    /// <summary>The sprites that lines choose from, all of one atlas.</summary>
    public Sprite?[]? _sps;

    public string?[]? _ids;

    private readonly List<DrawInfo> _draw_list = [];

    public override CompId cid => CompId.Board;

    public override Texture? mainTexture => TextureOf(ArrayUtils.SafeGet(_sps, 0));

    [Script]
    public void Clear()
    {
        _draw_list.Clear();
        SetGraphicDirty();
    }

    /// <summary>The line catches up with the two objects whenever the board is rebuilt.</summary>
    [Script]
    public void AddLine(int sprite_idx, Transform? t1, int space1, Transform? t2, int space2) =>
        AddLine(new DrawInfo { sprite_idx = sprite_idx, t1 = t1, par1 = space1, t2 = t2, par2 = space2 });

    [Script]
    public void AddLine(int sprite_idx, Vector3 pos1, int space1, Vector3 pos2, int space2) =>
        AddLine(new DrawInfo { sprite_idx = sprite_idx, pos1 = pos1, par1 = space1, pos2 = pos2, par2 = space2 });

    public override void ReloadResources(IResourceLoader loader)
    {
        if (_ids is null)
            return;

        _sps = new Sprite?[_ids.Length];
        for (int i = 0; i < _ids.Length; i++)
            loader.GetSprite(_ids[i], ref _sps[i]);
    }

    public override void OnFillVBO(VertexBuffer vh)
    {
        foreach (var line in _draw_list)
            DrawLine(vh, line);
    }

    public override void Write(BinWriter bw)
    {
        base.Write(bw);

        // A board that was written by hand may have only its ids.
        int count = Math.Max(_sps?.Length ?? 0, _ids?.Length ?? 0);
        bw.WriteCount(count);
        for (int i = 0; i < count; i++)
        {
            bw.WriteObject(ArrayUtils.SafeGet(_sps, i));
            bw.Write(ArrayUtils.SafeGet(_ids, i));
        }
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        int count = br.reader.ReadByte();
        _sps = new Sprite?[count];
        _ids = new string?[count];
        for (int i = 0; i < count; i++)
        {
            _sps[i] = br.ReadObject<Sprite>();
            _ids[i] = br.reader.ReadString();
        }
    }

    private void AddLine(DrawInfo line)
    {
        (line.type, line.color) = (DrawType.Line, LineColor);
        _draw_list.Add(line);
        SetGraphicDirty();
    }

    private void DrawLine(VertexBuffer vh, DrawInfo line)
    {
        var sprite = ArrayUtils.SafeGet(_sps, line.sprite_idx);
        if (sprite == null)
            return;

        Follow(line.t1, ref line.pos1);
        Follow(line.t2, ref line.pos2);
        var span = line.pos2 - line.pos1;
        var rect = new Rect(line.par1, -sprite.Rect.Height / 2, span.Length - line.par1 - line.par2, sprite.Rect.Height);
        if (rect.Width <= 0)
            return;

        float degrees = MathF.Atan2(span.Y, span.X) * Maths.Rad2Deg;
        SpriteDrawHelper.Color = line.color;
        SpriteDrawHelper.Mat = Matrix4x4.Trs(line.pos1, Quaternion.Euler(0, 0, degrees), Vector3.One);
        SpriteDrawHelper.HasMat = true;
        SpriteDrawHelper.GenerateScale9(vh, rect, sprite, fill_center: true, fix_border: false);
    }

    private void Follow(Transform? target, ref Vector3 point)
    {
        if (target != null)
            point = Owner.rt.InverseTransformPoint(target.Position);
    }
}
