namespace vexa_effect;

/// <summary>Picks the texture of its object's renderer by the client's language, each time it is enabled.</summary>
public sealed class LangChangTexture : Behaviour
{
    public Texture? default_texture;

    /// <summary>Each one's name ends with the id of its language.</summary>
    public Texture?[]? textures;

    private readonly PropertyBlock _block = new();

    protected override void OnEnable()
    {
        if (!SceneObject.TryGet(out Renderer? renderer))
            return;

        var wanted = Array.Find(textures ?? [], IsInLanguage).OrNull() ?? default_texture;
        var material = renderer.SharedMaterial;
        bool isMaterialsOwn = wanted == (material == null ? null : material.MainTexture);
        _block.SetTexture(EffectProperties.MainTex, wanted);
        renderer.SetPropertyBlock(isMaterialsOwn ? null : _block);
    }

    private static bool IsInLanguage(Texture? texture) =>
        texture != null && EffectLang.LangId is { Length: > 0 } id && texture.Name.EndsWith(id, StringComparison.Ordinal);
}
