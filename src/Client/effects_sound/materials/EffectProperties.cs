namespace vexa_effect;

/// <summary>The shader properties that effects override on their renderers.</summary>
internal static class EffectProperties
{
    public static readonly PropertyKey Flash = "_Flash";
    public static readonly PropertyKey Color = "_Color";
    public static readonly PropertyKey MainTex = "_MainTex";
    public static readonly PropertyKey AnimOffset = "_AnimOffset";

    /// <summary>Gives the block to the renderers that exist; null takes their overrides away, whoever set them.</summary>
    public static void Apply(ReadOnlySpan<Renderer?> renderers, PropertyBlock? block)
    {
        foreach (var renderer in renderers)
        {
            if (renderer != null)
                renderer.SetPropertyBlock(block);
        }
    }
}
