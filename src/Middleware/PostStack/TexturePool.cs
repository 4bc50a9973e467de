namespace Vexa.Middleware.PostStack;

/// <summary>Borrows the engine's temporary textures and remembers them, so that all can be given back at once.</summary>
public sealed class TexturePool
{
    private readonly List<RenderTexture> _held = [];

    /// <summary>Bilinear and clamped, and at least one pixel a side. A linear one stores 8-bit values as they are, not as sRGB.</summary>
    public RenderTexture Get(
        int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default, bool linear = false)
    {
        var texture = RenderTexture.GetTemporary(
            new RenderTextureSpec(Math.Max(1, width), Math.Max(1, height), depthBits, format, IsLinear: linear));
        texture.Name = "FactoryTempTexture";
        _held.Add(texture);
        return texture;
    }

    /// <summary>Ignores a texture that is not borrowed from this pool.</summary>
    public void Release(RenderTexture? texture)
    {
        if (texture != null && _held.Remove(texture))
            RenderTexture.ReleaseTemporary(texture);
    }

    public void ReleaseAll()
    {
        foreach (var texture in _held)
            RenderTexture.ReleaseTemporary(texture);
        _held.Clear();
    }
}
