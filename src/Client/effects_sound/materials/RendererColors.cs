namespace vexa_effect;

/// <summary>Tints some renderers without touching their shared materials.</summary>
[Script]
public sealed class RendererColors : Behaviour
{
    public Renderer?[]? renderers;

    private readonly PropertyBlock _block = new();

    public void SetColor(Color color)
    {
        _block.SetColor(EffectProperties.Color, color);
        EffectProperties.Apply(renderers, _block);
    }
}
