namespace Vexa.Middleware.PostStack;

/// <summary>
/// Borrows the engine's temporary textures and remembers them, so that all can be given back at once. A pool that keeps
/// what it is given back lends that again itself and holds it until <see cref="Clear"/>: for a camera that draws now and
/// then, whose textures the engine would destroy while it rests and make again at its next frame.
/// </summary>
public sealed class TexturePool(bool keepsReturned = false)
{
    private readonly List<RenderTexture> _held = [];
    private readonly List<RenderTexture> _kept = [];

    /// <summary>Bilinear and clamped, and at least one pixel a side. A linear one stores 8-bit values as they are, not as sRGB.</summary>
    public RenderTexture Get(
        int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default, bool linear = false)
    {
        var spec = new RenderTextureSpec(Math.Max(1, width), Math.Max(1, height), depthBits, format, IsLinear: linear);
        var texture = TakeKept(spec);
        if (texture == null)
            texture = RenderTexture.GetTemporary(spec);
        (texture.Name, texture.Filter, texture.Wrap) = ("FactoryTempTexture", TextureFilter.Bilinear, TextureWrap.Clamp);
        _held.Add(texture);
        return texture;
    }

    /// <summary>Ignores a texture that is not borrowed from this pool.</summary>
    public void Release(RenderTexture? texture)
    {
        if (texture != null && _held.Remove(texture))
            GiveBack(texture);
    }

    public void ReleaseAll()
    {
        foreach (var texture in _held)
            GiveBack(texture);
        _held.Clear();
    }

    /// <summary>Gives the engine back every texture, the kept ones included.</summary>
    public void Clear()
    {
        ReleaseAll();
        foreach (var texture in _kept)
            RenderTexture.ReleaseTemporary(texture);
        _kept.Clear();
    }

    private RenderTexture? TakeKept(RenderTextureSpec spec)
    {
        for (var i = _kept.Count - 1; i >= 0; i--)
        {
            var texture = _kept[i];
            if (texture != null && texture.Spec != spec)
                continue;
            _kept.RemoveAt(i);
            if (texture != null)
                return texture;
        }
        return null;
    }

    private void GiveBack(RenderTexture texture)
    {
        if (keepsReturned)
            _kept.Add(texture);
        else
            RenderTexture.ReleaseTemporary(texture);
    }
}
