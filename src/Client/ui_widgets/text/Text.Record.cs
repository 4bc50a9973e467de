/*
 * Saves and restores a text as a flat binary record whose fields are known only by their position.
 * Write puts out every field unconditionally, while Read checks the record's version before the
 * trailing ones. A new field therefore belongs at the end of both methods, behind a version check
 * of its own in Read.
 */
namespace fast_ui;

public sealed partial class Text
{
    private const int VersionWithEdges = 25;
    private const int VersionWithRichMode = 26;

    public override CompId cid => CompId.Text;

    public override void Write(BinWriter bw)
    {
        base.Write(bw);
        bw.WriteObject(_font);
        bw.Write(_font_id);
        bw.writer.Write((byte)_font_st);
        bw.Write(_color_id);
        bw.writer.Write((byte)_align);
        bw.writer.Write((byte)_horz);
        bw.writer.Write((byte)_vert);
        // Takes one byte, as do the face size and the minimum font size, so only 0 to 255 survive
        // a round trip.
        bw.writer.Write((byte)_size);
        // A sample text is replaced by empty strings, not left out, which keeps the later fields
        // in place.
        bw.Write(show_text ? _text : "");
        bw.Write(show_text ? _text_id : "");
        bw.writer.Write(_is_rich);
        bw.writer.Write((byte)_face_size);
        bw.writer.Write((byte)_sm);
        bw.writer.Write(_line_spacing);
        bw.writer.Write(_horz_edge);
        bw.writer.Write(_vert_edge);
        bw.writer.Write((byte)_rich_mode);
        bw.writer.Write((byte)_min_font_size);
    }

    public override void Read(BinReader br)
    {
        base.Read(br);
        _font = br.ReadObject<Font>();
        _font_id = br.reader.ReadString();
        _font_st = (FontStyle)br.reader.ReadByte();
        _color_id = br.reader.ReadString();
        _align = (TextAnchor)br.reader.ReadByte();
        _horz = (HorizontalWrapMode)br.reader.ReadByte();
        _vert = (VerticalWrapMode)br.reader.ReadByte();
        _size = br.reader.ReadByte();
        _text = br.reader.ReadString();
        _text_id = br.reader.ReadString();
        _is_rich = br.reader.ReadBoolean();
        _face_size = br.reader.ReadByte();
        _sm = (TextSizeMode)br.reader.ReadByte();
        _line_spacing = br.reader.ReadSingle();

        // Older records lack these bytes, and reading them anyway would consume whatever follows.
        // The fields then keep the values they had.
        if (br.version >= VersionWithEdges)
        {
            _horz_edge = br.reader.ReadByte();
            _vert_edge = br.reader.ReadByte();
        }

        if (br.version >= VersionWithRichMode)
        {
            _rich_mode = (RichMode)br.reader.ReadByte();
            _min_font_size = br.reader.ReadByte();
        }
    }
}
