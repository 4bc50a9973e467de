/*
 * Builds a texture of flat colours, one per mip level down to 1/32, and puts it into copies of the
 * scene's materials. The base class collects the materials, calls Repaint for each and later
 * restores them. GetMipTexture keeps one texture per size, shared by the materials that need that
 * size.
 */
using System.Globalization;

/// <summary>Replaces each texture by one of its own size, so that red marks where the full size is really needed.</summary>
public sealed class MipmapCheck : MipmapView
{
    private const int ColoredLevels = 12;

    private static readonly string[] s_textureProperties = ["_BaseMap", "_MainTex", "_Aldebo"];

    public Color m_ColMipmap_ori = Color.Red;
    public Color m_ColMipmap_1_2 = Color.Green;
    public Color m_ColMipmap_1_4 = Color.Blue;
    public Color m_ColMipmap_1_8 = Yellow;
    public Color m_ColMipmap_1_16 = Orange;
    public Color m_ColMipmap_1_32 = Color.Cyan;

    /// <summary>Also the colour of all smaller levels.</summary>
    public Color m_ColMipmap_1_64 = Color.Black;

    /// <summary>
    /// Keyed by size, such as "1024_512". Entries outlive a revert, so a changed colour reaches
    /// only sizes not yet built.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _mtDic = [];

    public Texture2D GetMipTexture(int width, int height)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{width}_{height}");
        if (_mtDic.TryGetValue(key, out Texture2D? texture))
            return texture;

        ReadOnlySpan<Color> colors =
            [m_ColMipmap_ori, m_ColMipmap_1_2, m_ColMipmap_1_4, m_ColMipmap_1_8, m_ColMipmap_1_16, m_ColMipmap_1_32];
        texture = new Texture2D(width, height, TextureFormat.Rgb24, mipMaps: true);
        // Levels 0 to 5 take the listed colours and 6 to 11 the last one; levels the texture lacks
        // are skipped.
        for (int mip = 0; mip < ColoredLevels; mip++)
            FillTextureColorByTexture(texture, mip, mip < colors.Length ? colors[mip] : m_ColMipmap_1_64);

        // Recomputing the mip levels here would overwrite the painted ones with shrunken copies of
        // level 0.
        texture.Apply(updateMipMaps: false);
        return _mtDic[key] = texture;
    }

    public override void RevertAllGameObjectsMaterial()
    {
        base.RevertAllGameObjectsMaterial();
        // Cleared only after the base call, which walks both lists to restore the materials.
        MAllGameObjects.Clear();
        MBackupMaterials.Clear();
    }

    protected override Material Repaint(Material saved)
    {
        // The first name in array order wins, so _BaseMap goes before _MainTex.
        if (Array.Find(s_textureProperties, name => saved.HasProperty(name)) is not { } property)
        {
            EngineLog.Info("materials:" + saved.Name);
            return saved;
        }

        Texture? texture = saved.GetTexture(property);
        return texture != null ? CopyWith(saved, property, GetMipTexture(texture.Width, texture.Height)) : saved;
    }
}
