namespace Vexa.Engine;

/// <summary>The passes of one type in a shader, with a set of keywords.</summary>
public sealed record ShaderVariant(Shader Shader, ShaderPassType PassType, params string[] Keywords);

/// <summary>Variants to compile ahead of time, so that their first use does not stall a frame.</summary>
public sealed class ShaderVariantList
{
    private readonly List<ShaderVariant> _variants = [];

    public IReadOnlyList<ShaderVariant> Variants => _variants;

    public bool IsWarmedUp { get; private set; }

    public void Add(ShaderVariant variant)
    {
        _variants.Add(variant);
        IsWarmedUp = false;
    }

    public void WarmUp()
    {
        foreach (var (shader, passType, keywords) in _variants.Where(variant => variant.Shader != null))
        {
            var wantsShadowPass = passType == ShaderPassType.ShadowCaster;
            foreach (var pass in shader.Passes.Where(pass => pass.Type == ShaderPassType.ShadowCaster == wantsShadowPass))
                RenderModule.Current.Device?.Compile(shader, pass, pass.MaskOf(keywords));
        }
        IsWarmedUp = true;
    }
}
