/// <summary>A cheap mirror: of all those that a camera sees, one is drawn afresh in each frame.</summary>
public sealed class MirrorReflectionDuskmoor : MirrorBase, IRendererListener
{
    /// <summary>Off, these mirrors are hidden and their alternatives are shown.</summary>
    public static bool globalEnabled = true;

    private static int m_instancedCount;
    private static bool insideRendering;

    public int blurIteration = 3;
    public SceneObject?[] alternatives = [];

    private Renderer? m_renderer;

    void IRendererListener.OnWillRender()
    {
        if (insideRendering || m_renderer == null || !m_renderer.Enabled)
            return;

        insideRendering = true;
        try
        {
            MirrorReflectionRender.instance.UpdateTexture(this, out RenderTexture? texture);
            MirrorReflectionRender.instance.SetupTexture(m_renderer, texture);
        }
        finally
        {
            insideRendering = false;
        }
    }

    protected override void OnEnable()
    {
        if (m_renderer == null)
            m_renderer = Get<Renderer>();
        m_instancedCount++;
    }

    protected override void OnDisable()
    {
        if (--m_instancedCount == 0)
            MirrorReflectionRender.instance = null;
    }

    protected override void OnLateUpdate()
    {
        if (m_renderer == null)
            return;

        m_renderer.Enabled = globalEnabled;
        for (int i = alternatives.Length - 1; i >= 0; i--)
        {
            SceneObject? alternative = alternatives[i];
            if (alternative != null)
                alternative.SetActive(!globalEnabled);
        }
    }
}
