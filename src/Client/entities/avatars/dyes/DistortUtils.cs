using resource;
using standard;

namespace vexa_anim;

/// <summary>Swirls a dye palette on the graphics card.</summary>
public static class DistortUtils
{
    public const int Size = 256;

    private const int AnimShaders = 1;

    private static readonly PropertyKey s_disp_tex = "_DispTex", s_rate = "_Rate", s_offset = "_Offset";
    private static readonly float[] s_rates = [0.5f, 0.3f, 0.2f, 0.03f];

    private static Material? s_distort_mat;

    /// <summary>The same seed gives the same result. It re-seeds <see cref="Rng"/>.</summary>
    /// <param name="times">How many of the four passes to make; 0 only copies.</param>
    public static void Distort(Texture palette, Texture? displace, Texture2D result, int seed, int times)
    {
        Rng.Seed(seed);
        ReadOnlySpan<float> offsets = [Rng.Value, Rng.Value, Rng.Value, Rng.Value];

        if (s_distort_mat == null)
            s_distort_mat = new Material(ResMgr.FindShader(AnimShaders, "distort.shader")) { HideFlags = HideFlags.Transient };
        s_distort_mat.SetTexture(s_disp_tex, displace);

        RenderTexture latest = GetTempTexture(), spare = GetTempTexture();
        if (times == 0)
            Graphics.Blit(palette, latest);

        for (int pass = 0; pass < Math.Min((uint)times, s_rates.Length); pass++)
        {
            s_distort_mat.SetFloat(s_rate, s_rates[pass]);
            s_distort_mat.SetFloat(s_offset, offsets[pass]);
            Graphics.Blit(pass == 0 ? palette : latest, spare, s_distort_mat, pass % 2);
            (latest, spare) = (spare, latest);
        }

        GLUtils.ReadPixels(result, latest);
        RenderTexture.ReleaseTemporary(latest);
        RenderTexture.ReleaseTemporary(spare);
    }

    /// <summary>A temporary target, which the caller releases.</summary>
    public static RenderTexture GetTempTexture()
    {
        RenderTexture texture = RenderTexture.GetTemporary(Size, Size);
        (texture.Filter, texture.Wrap) = (TextureFilter.Point, TextureWrap.Repeat);
        return texture;
    }
}
