/*
 * Reflects the graphic's own vertices between the two ends of its extent and leaves colours and
 * texture coordinates with their vertices, so the picture turns over in place.
 */
namespace fast_ui;

/// <summary>Mirrors a graphic within its own extent.</summary>
[Script]
public sealed class Fliper : PostProcessor
{
    private const int IndicesPerTriangle = 3;

    public bool _horz, _vert;

    public override CompId cid => CompId.Fliper;

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        (Vector3 near, Vector3 far) = GetExtent(vh, info);
        foreach (ref Vector3 position in OwnPart(vh.GetPosList(), info))
        {
            // With an extent from 10 to 50, a vertex at 20 goes to 40.
            if (_horz)
                position.X = far.X - (position.X - near.X);
            if (_vert)
                position.Y = far.Y - (position.Y - near.Y);
        }

        // One mirror turns the triangles' backs to the viewer; a second turns them round again.
        if (_horz == _vert)
            return;

        BufferList<int> indices = vh.GetTrisList();
        // Swapping two indices of a triangle reverses its winding: 0, 1, 2 becomes 1, 0, 2.
        for (int i = info.tri_start; i < info.TriEnd; i += IndicesPerTriangle)
            (indices[i], indices[i + 1]) = (indices[i + 1], indices[i]);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_horz);
        bw.writer.Write(_vert);
    }

    public override void Read(BinReader br)
    {
        _horz = br.reader.ReadBoolean();
        _vert = br.reader.ReadBoolean();
    }
}
