namespace fast_ui;

/// <summary>
/// Reworks the quads that its node's graphic has just made. A node may have several; the one stored last runs first.
/// </summary>
[Script]
public abstract class PostProcessor : UIComp
{
    /// <summary>An effect with less alpha, or less distance, is switched off.</summary>
    internal const float MinVisible = 0.1f;

    public static void ApplyEffects(Graphic g, VertexBuffer vh)
    {
        if (vh.GetBuffInfo() is not { } info)
            return;

        // One effect may remove the graphic, and leave nothing for the others.
        List<UIComp> comps = g.Owner._comps;
        for (int i = comps.Count - 1; i >= 0 && vh.VCount >= info.VertEnd; i--)
            (comps[i] as PostProcessor)?.Apply(g, vh, info);

        vh.ReleaseBuffInfo(info);
    }

    public override void OnBind(UINode node)
    {
        base.OnBind(node);
        node._has_post_fx = true;
    }

    /// <param name="info">The graphic's own quads, without the copies that earlier effects appended.</param>
    public abstract void Apply(Graphic g, VertexBuffer vh, VertBuffInfo info);

    /// <summary>The first corner of the first quad and the opposite corner of the last, which span the graphic.</summary>
    private protected static (Vector3 Near, Vector3 Far) GetExtent(VertexBuffer vh, VertBuffInfo info) =>
        (vh.GetPosList()[info.vert_start], vh.GetPosList()[info.VertEnd - 2]);

    private protected static Span<T> OwnPart<T>(BufferList<T> vertices, VertBuffInfo info) =>
        vertices.Items.Slice(info.vert_start, info.vert_count);
}
