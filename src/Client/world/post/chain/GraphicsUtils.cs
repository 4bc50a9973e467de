public static class GraphicsUtils
{
    /// <summary>Without a material the source is copied. A triangle blit leaves the active target as it was.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material, int pass, bool triangle = true)
    {
        if (triangle)
            Graphics.BlitTriangle(source, destination, material, pass);
        else
            Graphics.Blit(source, destination, material, pass);
    }
}
