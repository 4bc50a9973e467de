/// <summary>A cheap mirror: of all those that a camera sees, one is drawn afresh in each frame.</summary>
public sealed class MirrorReflectionDuskmoor : MirrorBase, IRendererListener
{
    /// <summary>Off, these mirrors are hidden and their alternatives are shown.</summary>
    public static bool GlobalEnabled = true;

    /// <summary>
    /// How many mirrors are enabled now. They share one MirrorReflectionRender, which the last to
    /// be disabled lets go.
    /// </summary>
    private static int s_instancedCount;
    private static bool s_insideRendering;

    public int blurIteration = 3;
    public SceneObject?[] alternatives = [];

    private Renderer? _renderer;

    void IRendererListener.OnWillRender()
    {
        if (s_insideRendering || _renderer == null || !_renderer.Enabled)
            return;

        // Stops mirrors of this class from updating again from within an update; the finally block
        // clears it even when drawing throws.
        s_insideRendering = true;
        try
        {
            MirrorReflectionRender.Instance.UpdateTexture(this, out RenderTexture? texture);
            MirrorReflectionRender.Instance.SetupTexture(_renderer, texture);
        }
        finally
        {
            s_insideRendering = false;
        }
    }

    protected override void OnEnable()
    {
        if (_renderer == null)
            _renderer = Get<Renderer>();
        // Counted even when no renderer was found, because OnDisable takes one off regardless and
        // the two must balance.
        s_instancedCount++;
    }

    protected override void OnDisable()
    {
        if (--s_instancedCount == 0)
            MirrorReflectionRender.Instance = null;
    }

    protected override void OnLateUpdate()
    {
        if (_renderer == null)
            return;

        // Written every frame, so a value set on the renderer elsewhere does not last. Without a
        // renderer the alternatives are left untouched too.
        _renderer.Enabled = GlobalEnabled;
        for (int i = alternatives.Length - 1; i >= 0; i--)
        {
            SceneObject? alternative = alternatives[i];
            if (alternative != null)
                alternative.SetActive(!GlobalEnabled);
        }
    }
}
