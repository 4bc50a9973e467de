using System.IO;
using System.Linq;

namespace standard;

/// <summary>Picks render-texture formats that the device supports, and saves textures as JPEG files.</summary>
public static class RenderTextureUtils
{
    private const int BestJpegQuality = 100;

    private static readonly RenderTextureFormat[] s_fmts = [RenderTextureFormat.Argb4444, RenderTextureFormat.Argb32];
    private static readonly RenderTextureFormat[] s_fmts_hdr = [RenderTextureFormat.ArgbHalf, RenderTextureFormat.ArgbFloat];

    public static int GetSupportedDepth() => 24;

    [Script]
    public static RenderTextureFormat GetSupportedFormat(bool hdr) =>
        (hdr ? s_fmts_hdr : s_fmts).FirstOrDefault(RenderTexture.Supports, RenderTextureFormat.Default);

    /// <summary>Takes HDR away from a camera when the device has no format for it.</summary>
    [Script]
    public static RenderTextureFormat GetSupportedFormat(Camera camera)
    {
        camera.AllowHdr = camera.AllowHdr && GetSupportedFormat(hdr: true) != RenderTextureFormat.Default;
        return GetSupportedFormat(camera.AllowHdr);
    }

    /// <param name="truecolor">Has no effect.</param>
    /// <param name="scale">Applied only between 0 and 1.</param>
    /// <param name="pow_of_two">Rounds each side down to a power of two first.</param>
    public static RenderTexture Create(string name, int width, int height, bool truecolor, float scale, bool pow_of_two)
    {
        int Fit(int side)
        {
            if (pow_of_two && !Maths.IsPowerOfTwo(side))
                side = Maths.NextPowerOfTwo(side / 2);

            return scale is > 0 and < 1 ? Math.Max((int)(side * scale), 1) : side;
        }

        return new RenderTexture(Fit(width), Fit(height), GetSupportedDepth(), GetSupportedFormat(hdr: false)) { Name = name };
    }

    [Script]
    public static bool SaveTextureToJPG(Texture inputTex, string path)
    {
        RenderTexture copy = RenderTexture.GetTemporary(inputTex.Width, inputTex.Height, 0, RenderTextureFormat.Argb32);
        try
        {
            using (new ActiveTargetScope(copy))
                Graphics.Blit(inputTex, copy);

            return SaveRenderTextureToJPG(copy, path);
        }
        finally
        {
            RenderTexture.ReleaseTemporary(copy);
        }
    }

    /// <summary>False, with nothing written, for a path outside the game's own data, cache and package folders.</summary>
    [Script]
    public static bool SaveRenderTextureToJPG(RenderTexture rt, string path)
    {
        // Scripts name the path, and have no other way to write a file: this must not become one to write any file.
        try
        {
            path = ScriptFiles.Resolve(path);
        }
        catch (UnauthorizedAccessException refused)
        {
            EngineLog.Error($"A picture is not saved outside the game's folders: {refused.Message}");
            return false;
        }

        var pixels = new Texture2D(rt.Width, rt.Height, mipMaps: false);
        GLUtils.ReadPixels(pixels, rt);
        byte[] jpeg = pixels.EncodeJpeg(BestJpegQuality);
        EngineObject.Destroy(pixels);
        ScriptFiles.WriteAllBytes(path, jpeg);
        return true;
    }
}
