namespace standard;

/// <summary>Makes a render texture the active target until the end of a <c>using</c> block.</summary>
public readonly ref struct ActiveTargetScope
{
    private readonly RenderTexture? _previous;

    public ActiveTargetScope(RenderTexture? target)
    {
        _previous = RenderTexture.Active;
        RenderTexture.Active = target;
    }

    public void Dispose() => RenderTexture.Active = _previous;
}
