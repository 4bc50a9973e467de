/*
 * Blurring is done on a small temporary copy, which is then drawn over the target. DoBlur runs its
 * passes in one call, while DoBlurAsync runs one a frame and shows each result. In both, Shrink
 * makes the copy and Widen trades it for a blurrier one, so the caller must go on with the texture
 * that Widen returns.
 */
using System.Collections;
using standard;

/// <summary>Blurs a texture by shrinking it and then averaging four diagonal taps, which spread wider with each pass.</summary>
public static class BlurUtils
{
    private const string ShaderName = "Hidden/BlurEffectConeTap";

    private static Material? s_material;

    /// <summary>
    /// A failed creation leaves the field null, so the next use looks for the shader and logs
    /// again.
    /// </summary>
    private static Material? BlurMat => s_material != null ? s_material : s_material = CreateMaterial(ShaderName);

    public static Material? CreateMaterial(string name)
    {
        if (Shader.Find(name).OrNull() is { } shader)
            return new Material(shader) { HideFlags = HideFlags.Transient };

        Log.LogError("CreateMaterial, 找不到 shader:{0}", name);
        return null;
    }

    public static void DownSample4x(Texture src, RenderTexture dst, float spread) => BlitTaps(src, dst, spread);

    /// <param name="time">The number of the pass, from 0.</param>
    public static void FourTapCone(Texture src, RenderTexture dst, int time, float spread) =>
        BlitTaps(src, dst, (time + 1) * spread);

    public static void DoBlur(Texture src, RenderTexture? dst, float scale, int time, float spread)
    {
        var small = Shrink(src, scale, spread);
        for (int pass = 0; pass < time; pass++)
            small = Widen(small, pass, spread);

        Graphics.Blit(small, dst);
        RenderTexture.ReleaseTemporary(small);
    }

    /// <summary>Blurs a texture in place, one pass a frame. It must run in a task.</summary>
    public static IEnumerator DoBlurAsync(RenderTexture dst, float scale, int times, float spread)
    {
        var small = Shrink(dst, scale, spread);
        // The lambda captures the variable, not its present texture, so it releases whichever one
        // the last Widen returned.
        Task.SetLeave(() => RenderTexture.ReleaseTemporary(small));
        Graphics.Blit(small, dst);

        for (int pass = 0; pass < times; pass++)
        {
            yield return null;
            // The target may have been destroyed during the wait.
            if (dst == null)
                yield break;

            small = Widen(small, pass, spread);
            Graphics.Blit(small, dst);
        }
    }

    private static RenderTexture Shrink(Texture src, float scale, float spread)
    {
        // The cast truncates, so 50 pixels at a scale of 0.01 would give 0; the floor keeps one
        // pixel.
        var small = RenderTexture.GetTemporary(Math.Max(1, (int)(src.Width * scale)), Math.Max(1, (int)(src.Height * scale)));
        DownSample4x(src, small, spread);
        return small;
    }

    /// <summary>Exchanges a temporary texture for a more blurred one.</summary>
    private static RenderTexture Widen(RenderTexture before, int pass, float spread)
    {
        var after = RenderTexture.GetTemporary(before.Width, before.Height);
        FourTapCone(before, after, pass, spread);
        // Released only now, since the blit above still reads from it.
        RenderTexture.ReleaseTemporary(before);
        return after;
    }

    private static void BlitTaps(Texture src, RenderTexture dst, float reach)
    {
        ReadOnlySpan<Vector2> taps = [new(-reach, -reach), new(-reach, reach), new(reach, reach), new(reach, -reach)];
        // Without the shader this is a plain copy, so only the shrinking softens the picture.
        if (BlurMat.OrNull() is { } material)
            Graphics.BlitMultiTap(src, dst, material, taps);
        else
            Graphics.Blit(src, dst);
    }
}
