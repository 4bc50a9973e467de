namespace fast_ui;

/// <summary>How one graphic looks while its button or toggle is pressed, disabled or on.</summary>
[Script]
[Stored]
public sealed class ChangeInfo
{
    /// <summary>The direct child that is changed, or "." for the node itself.</summary>
    public string? tname;

    /// <summary>Like <see cref="color2"/>, it counts only if it is more than nearly transparent.</summary>
    public Color color = new(0.5f, 0.5f, 0.5f, 1);

    public Color color2;
    public Sprite? sprite;
    public string? sprite_id;

    /// <summary>Added to a text's font size.</summary>
    public int size_add;

    public bool gray;

    public ChangeInfo()
    {
    }

    public ChangeInfo(Color color) => this.color = color;

    public void Write(BinWriter bw)
    {
        bw.Write(tname);
        bw.Write(color);
        bw.Write(color2);
        bw.WriteObject(sprite);
        bw.Write(sprite_id);
        bw.writer.Write((sbyte)size_add);
        bw.writer.Write(gray);
    }

    public void Read(BinReader br)
    {
        tname = br.reader.ReadString();
        color = br.ReadColor();
        color2 = br.ReadColor();
        sprite = br.ReadObject<Sprite>();
        sprite_id = br.reader.ReadString();
        size_add = br.reader.ReadSByte();
        gray = br.reader.ReadBoolean();
    }
}
