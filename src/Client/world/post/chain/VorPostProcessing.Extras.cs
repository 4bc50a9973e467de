using System.Reflection;

// The extra passes that scenes bring with them.
public sealed partial class VorPostProcessing
{
    private const BindingFlags AnyMember = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private List<PostRenderBehaviours>? _additinals;

    [Script]
    public void addAdditinalPostRenders(PostRenderBehaviours[] posts)
    {
        _additinals ??= [];
        _additinals.RemoveAll(static render => render == null);
        _additinals.AddRange(posts);
    }

    /// <summary>Draws the first extra pass that is complete, and says whether there was one. The chain does not call this.</summary>
    public bool RenderAddtionals(RenderTexture src, RenderTexture? dst) =>
        _additinals is not null && _additinals.Exists(render => render != null && TryRender(render, src, dst));

    // Only the first slot counts.
    private bool TryRender(PostRenderBehaviours render, RenderTexture src, RenderTexture? dst)
    {
        Material? material = render.Get<MeshRenderer>().OrNull()?.SharedMaterial;
        if (material == null || string.IsNullOrEmpty(render.shaderPropertyName1)
            || !TryRead(render.vorPostprocessingPropertyName1, out object? value))
            return false;

        if (render.typeName1 == PostRenderBehaviours.PropertyType.Texture)
            material.SetTexture(render.shaderPropertyName1, value as Texture);
        GraphicsUtils.Blit(src, dst, material, 0);
        return true;
    }

    /// <summary>A field of this chain, which drew the picture that the pass reads.</summary>
    private bool TryRead(string? name, out object? value)
    {
        if (name == nameof(_depthTexture))
        {
            value = _depthTexture;
            return true;
        }

        var found = string.IsNullOrEmpty(name) ? null : typeof(VorPostProcessing).GetField(name, AnyMember);
        value = found?.GetValue(this);
        return found is not null;
    }
}
