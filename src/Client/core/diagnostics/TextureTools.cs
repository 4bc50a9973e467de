using System.Linq;

namespace standard;

/// <summary>Pictures put together for a developer to look at.</summary>
public static class TextureTools
{
    /// <summary>A new texture with all of <paramref name="list"/> side by side, transparent above the shorter ones.</summary>
    public static Texture2D PackTexturesOneLine(IReadOnlyList<Texture2D> list)
    {
        var strip = new Texture2D(list.Sum(texture => texture.Width), list.Max(texture => texture.Height));
        strip.SetPixels32(new Color32[strip.Width * strip.Height]);

        int x = 0;
        foreach (var texture in list)
        {
            strip.SetPixels32(new RectInt(x, 0, texture.Width, texture.Height), texture.GetPixels32());
            x += texture.Width;
        }

        strip.Apply();
        return strip;
    }
}
