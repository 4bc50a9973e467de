namespace vexa_effect;

/// <summary>Lights up all renderers on and below its object with a colour that fades quickly, as on a hit.</summary>
[Script]
public sealed class EffectFlashPlayer : Behaviour
{
    private const float Duration = 0.3f;

    private readonly PropertyBlock _block = new();

    /// <summary>Collected as the look is built, or else at the first flash that shows.</summary>
    private Renderer[]? _renderers;

    private bool _playing;
    private float _startTime;
    private Color _color;

    public void PlayFlash(Color color)
    {
        _color = color;
        _startTime = Time.Now;
        _playing = true;
        Enabled = true;
    }

    /// <summary>Finds the renderers that a flash lights, as a new look has them, and readies them: a flash then allocates nothing.</summary>
    public void CollectRenderers()
    {
        // A flash under way lights the old renderers still; the new ones take it up at the next frame.
        if (_playing)
            EffectProperties.Apply(_renderers, null);
        _renderers = GetAllInChildren<Renderer>(includeInactive: true);

        // Each renderer makes its own block for the colour now, and is left without a flash: an empty block draws as none.
        _block.SetColor(EffectProperties.Flash, Color.Black);
        EffectProperties.Apply(_renderers, _block);
        EffectProperties.Apply(_renderers, null);
    }

    protected override void OnLateUpdate()
    {
        if (_playing)
            _playing = Show(Color.Lerp(_color, Color.Black, (Time.Now - _startTime) / Duration));
        Enabled = _playing;
    }

    /// <summary>Whether there is something to see. Shaders add the colour, so black is no flash.</summary>
    private bool Show(Color color)
    {
        if (color == Color.Black)
        {
            EffectProperties.Apply(_renderers, null);
            return false;
        }

        _block.SetColor(EffectProperties.Flash, color);
        EffectProperties.Apply(_renderers ??= GetAllInChildren<Renderer>(includeInactive: true), _block);
        return true;
    }
}
