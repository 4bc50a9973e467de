namespace Vexa.Engine;

/// <summary>Lends out render textures, and destroys those that nobody has asked for in a while.</summary>
internal sealed class TemporaryTextures
{
    private const int IdleFrames = 15;

    private readonly List<(RenderTexture Texture, int ReturnedAt)> _idle = [];
    private int _frame;

    public RenderTexture Take(RenderTextureSpec spec)
    {
        for (var i = _idle.Count - 1; i >= 0; i--)
        {
            var texture = _idle[i].Texture;
            if (texture == null || texture.Spec != spec)
                continue;
            _idle.RemoveAt(i);
            texture.Filter = TextureFilter.Bilinear;
            texture.Wrap = TextureWrap.Clamp;
            return texture;
        }
        return new RenderTexture(spec) { Name = "Temporary", HideFlags = HideFlags.HiddenAndTransient };
    }

    public void Return(RenderTexture texture)
    {
        // Listed twice, it would be lent to two users at once.
        foreach (var entry in _idle)
        {
            if (ReferenceEquals(entry.Texture, texture))
                return;
        }
        _idle.Add((texture, _frame));
    }

    public void EndFrame()
    {
        _frame++;
        while (_idle.Count > 0 && _frame - _idle[0].ReturnedAt > IdleFrames)
        {
            EngineObject.DestroyImmediate(_idle[0].Texture);
            _idle.RemoveAt(0);
        }
    }
}
