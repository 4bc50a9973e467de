/// <summary>A button that gives everything one large texture, whose colours tell the size that would be enough.</summary>
public sealed class MipmapVisualization : MipmapView
{
    /// <summary>
    /// A side of 2048 gives 12 levels, from 2048 down to 1, and OnStart lists one colour for each.
    /// Another size needs a colour list of another length.
    /// </summary>
    private const int Size = 2048;

    public Color m_ColMipmap2048 = Color.White;
    public Color m_ColMipmap1024 = Color.Red;
    public Color m_ColMipmap512 = Color.Green;
    public Color m_ColMipmap256 = Color.Blue;
    public Color m_ColMipmap128 = Yellow;
    public Color m_ColMipmap64 = Orange;
    public Color m_ColMipmap32 = Color.Cyan;
    public Color m_ColMipmap16 = Color.Black;
    public Color m_ColMipmap8 = Color.Black;
    public Color m_ColMipmap4 = Color.Black;
    public Color m_ColMipmap2 = Color.Black;
    public Color m_ColMipmap1 = Color.Black;

    private Texture2D? _mipmapVisTex;
    /// <summary>
    /// True while the replaced materials are showing. It picks both the button's label and what a
    /// press does.
    /// </summary>
    private bool _fullReplace;

    /// <summary>
    /// Fills one level, and does nothing before OnStart has made the texture. It doesn't call
    /// Apply; OnStart does that once, after the last level.
    /// </summary>
    public void FillTextureColor(int mip, Color color)
    {
        if (_mipmapVisTex != null)
            FillTextureColorByTexture(_mipmapVisTex, mip, color);
    }

    protected override void OnStart()
    {
        // The index in this list is the mip level, so the order must run from the largest size to
        // the smallest. Level 3 is 2048 >> 3 = 256 pixels wide and gets blue, so a surface that
        // shows blue would do with a texture of 256.
        ReadOnlySpan<Color> colors =
        [
            m_ColMipmap2048, m_ColMipmap1024, m_ColMipmap512, m_ColMipmap256, m_ColMipmap128, m_ColMipmap64,
            m_ColMipmap32, m_ColMipmap16, m_ColMipmap8, m_ColMipmap4, m_ColMipmap2, m_ColMipmap1,
        ];
        _mipmapVisTex = new Texture2D(Size, Size, TextureFormat.Rgb24, mipMaps: true);
        for (int mip = 0; mip < colors.Length; mip++)
            FillTextureColor(mip, colors[mip]);

        // Updating the mipmaps here would work them out again from level 0, and the white of that
        // level would replace the other colours.
        _mipmapVisTex.Apply(updateMipMaps: false);
        CollectAllGameObjectsMaterial();
    }

    protected override void OnGui()
    {
        if (!Gui.Button(new Rect(10, 45, 180, 30), _fullReplace ? "Revert" : "Size"))
            return;

        if (_fullReplace)
        {
            RevertAllGameObjectsMaterial();
        }
        else
        {
            // OnStart has collected once already; this collects again at the time of the press,
            // before anything is replaced.
            CollectAllGameObjectsMaterial();
            ReplaceAllGameObjectsMaterial();
        }

        _fullReplace = !_fullReplace;
    }

    protected override Material Repaint(Material saved) => CopyWith(saved, "_MainTex", _mipmapVisTex);
}
