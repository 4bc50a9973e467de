using resource;

namespace vexa_effect;

/// <summary>Shows a bundle's first texture on its object's renderer once that has loaded, and holds the bundle.</summary>
[Script]
public sealed class TextureLoader : Behaviour
{
    private readonly PropertyBlock _block = new();
    private Renderer? _renderer;
    private IAssetBundle? _bundle;

    public void LoadTexture(IAssetBundle? ab)
    {
        RefObjUtils.Assign(ref _bundle, ab, this);
        Poll();
    }

    /// <summary>Goes back to the material's own texture.</summary>
    public void ClearTexture() => EffectProperties.Apply([_renderer], null);

    public void UnloadRes() => RefObjUtils.Assign(ref _bundle, null, this);

    protected override void OnLateUpdate() => Poll();

    protected override void OnDestroy() => UnloadRes();

    private void Poll()
    {
        Enabled = _bundle is { IsDone: false };
        var texture = _bundle is { IsDone: true } ? _bundle.LoadAsset<Texture>(null) : null;
        if (texture == null)
            return;

        if (_renderer == null)
            _renderer = Get<Renderer>();
        _block.SetTexture(EffectProperties.MainTex, texture);
        EffectProperties.Apply([_renderer], _block);
    }
}
