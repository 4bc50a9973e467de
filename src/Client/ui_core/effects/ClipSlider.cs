/*
 * Crops a graphic's quads to a window along one axis. Apply turns the two fractions into positions
 * across the graphic's extent, and ClipQuad keeps, collapses or cuts each quad. Texture
 * coordinates are cut along with the corners, so the picture is cropped and not squeezed.
 */
using static fast_ui.VertexBuffer;

namespace fast_ui;

/// <summary>Keeps only the part of a picture between two fractions of its width or height: the fill of a bar.</summary>
[Script]
public sealed class ClipSlider : PostProcessor
{
    private const int FirstVersionWithAxis = 21;

    public float _left = 0.2f;
    public float _right = 0.7f;
    public bool _vert;

    public override CompId cid => CompId.ClipSlider;

    /// <summary>The far end. Setting it also moves the near end to 0.</summary>
    public float Value
    {
        get => _right;
        set => SetValues(0, value);
    }

    public void SetValues(float left, float right)
    {
        if (_left == left && _right == right)
            return;

        (_left, _right) = (left, right);
        SetGraphicDirty();
    }

    public override void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info)
    {
        // A far end below the near end counts as equal to it, so 0.7 to 0.2 gives an empty window.
        float right = MathF.Max(_left, _right);
        if (g is Text || (_left <= 0 && right >= 1))
            return;

        if (_left >= 1 || right <= 0)
        {
            // VCount drops below info.VertEnd, which stops ApplyEffects from running further
            // effects on the removed quads.
            vh.ClearGraphic();
            return;
        }

        int axis = _vert ? Axes.Vert : Axes.Horz;
        (Vector3 near, Vector3 far) = GetExtent(vh, info);
        float from = Maths.Lerp(near[axis], far[axis], _left), to = Maths.Lerp(near[axis], far[axis], right);
        Span<Vector3> positions = OwnPart(vh.GetPosList(), info);
        Span<Vector2> uvs = OwnPart(vh.GetUVList(), info);
        for (int i = 0; i < positions.Length; i += VertsPerQuad)
            ClipQuad(positions.Slice(i, VertsPerQuad), uvs.Slice(i, VertsPerQuad), axis, from, to);
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_left);
        bw.writer.Write(_right);
        bw.writer.Write(_vert);
    }

    public override void Read(BinReader br)
    {
        _left = br.reader.ReadSingle();
        _right = br.reader.ReadSingle();
        // The version test comes first because older data has no such byte, and reading one would
        // shift everything after it.
        _vert = br.version >= FirstVersionWithAxis && br.reader.ReadBoolean();
    }

    private static void ClipQuad(Span<Vector3> corners, Span<Vector2> uvs, int axis, float from, float to)
    {
        float nearEdge = corners[0][axis], farEdge = corners[2][axis];
        if (nearEdge >= from && farEdge <= to)
            return;

        if (nearEdge >= to || farEdge <= from)
        {
            // A quad without area draws nothing, and the vertex count still matches info and the
            // triangles.
            corners.Fill(corners[0]);
            return;
        }

        // Each corner of the near edge, with the one diagonally across from it.
        ReadOnlySpan<(int Near, int Far)> diagonals = [(0, 2), axis == Axes.Horz ? (1, 3) : (3, 1)];
        foreach ((int near, int far) in diagonals)
        {
            // Both are read before either corner moves, since each cut interpolates over the uncut
            // quad. Positions 0 to 100 with uv 0 to 1, cut at 20 and 70, get uv 0.2 and 0.7.
            float nearUv = uvs[near][axis], farUv = uvs[far][axis];
            if (from > nearEdge)
                (corners[near][axis], uvs[near][axis]) =
                    (from, Maths.Lerp(nearUv, farUv, Maths.InverseLerp(nearEdge, farEdge, from)));
            if (to < farEdge)
                (corners[far][axis], uvs[far][axis]) = (to, Maths.Lerp(nearUv, farUv, Maths.InverseLerp(nearEdge, farEdge, to)));
        }
    }
}
