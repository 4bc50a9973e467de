/*
 * Draws quads and textures into render textures and clears or reads them. DrawLogo and the short
 * DrawTexture end in the DrawTexture that takes a rectangle, which activates the target through
 * ActiveTargetScope, sets the material's pass and hands DrawRect fractions. DrawRect,
 * DrawRectDirect and DrawTest draw into whatever target is already active, and the first two need
 * a pass set beforehand. Both materials are made on first use and then shared.
 */
namespace standard;

/// <summary>Draws rectangles and pictures straight into render textures. Rectangles count y upward.</summary>
public static class GLUtils
{
    public const string SHADER_SET_TEXTURE = "velmor/Set Texture";

    private static Material? s_mat_settex, s_test_mat;

    /// <summary>
    /// A failed creation is not remembered: while the field is null, each call tries again.
    /// </summary>
    public static Material? GetMaterialSetTexture() => s_mat_settex != null ? s_mat_settex : s_mat_settex = ShaderManager.CreateMaterial(SHADER_SET_TEXTURE);

    /// <summary>One shared material, which the next call recolours.</summary>
    public static Material GetMaterialColor(Color color)
    {
        if (s_test_mat == null)
            s_test_mat = new Material(Shader.Find("Unlit/Color"));

        s_test_mat.Color = color;
        return s_test_mat;
    }

    /// <summary>A quad in the current matrices, with the current pass.</summary>
    public static void DrawRectDirect(Rect rc)
    {
        Immediate.Begin(ImmediateShape.Quads);
        // The corners run around the edge, bottom left, top left, top right, bottom right; another
        // order could cross the quad over itself.
        foreach (Vector2 uv in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.Up, Vector2.One, Vector2.Right])
        {
            Immediate.Uv(uv.X, uv.Y);
            Immediate.Vertex(rc.X + rc.Width * uv.X, rc.Y + rc.Height * uv.Y);
        }

        Immediate.End();
    }

    /// <summary>A quad given as fractions of the active target.</summary>
    public static void DrawRect(Rect rc)
    {
        Immediate.PushMatrix();
        Immediate.LoadOrtho();
        DrawRectDirect(rc);
        Immediate.PopMatrix();
    }

    public static void DrawTest(Rect rc, Color color)
    {
        GetMaterialColor(color).SetPass(0);
        DrawRect(rc);
    }

    public static void DrawTexture(RenderTexture rt, Texture tex) => DrawTexture(rt, tex, new Rect(0, 0, rt.Width, rt.Height));

    /// <param name="rc">In pixels of the target.</param>
    public static void DrawTexture(RenderTexture rt, Texture tex, Rect rc)
    {
        if (GetMaterialSetTexture().OrNull() is not { } material)
            return;

        using var _ = new ActiveTargetScope(rt);
        material.MainTexture = tex;
        material.SetPass(0);
        // Pixels become fractions: in a target 200 wide, x 50 and width 100 become 0.25 and 0.5.
        DrawRect(new Rect(rc.Position * rt.TexelSize, rc.Size * rt.TexelSize));
    }

    /// <param name="pos">The corner, clockwise from 0 at the bottom left.</param>
    public static void DrawLogo(RenderTexture rt, Texture logo, int pos, int padding, float scale)
    {
        float width = MathF.Floor(logo.Width * scale), height = MathF.Floor(logo.Height * scale), gap = MathF.Floor(padding * scale);
        // With a 1000x500 target, a 200x100 logo, padding 20 and scale 0.5, pos 2 gives x = 1000 -
        // 100 - 10 = 890 and y = 500 - 50 - 10 = 440. A pos outside 0 to 3 lands bottom left.
        float x = pos is 2 or 3 ? rt.Width - width - gap : gap;
        float y = pos is 1 or 2 ? rt.Height - height - gap : gap;
        DrawTexture(rt, logo, new Rect(x, y, width, height));
    }

    public static void Clear(RenderTexture rt, bool clearDepth, bool clearColor, Color backgroundColor)
    {
        using var _ = new ActiveTargetScope(rt);
        Graphics.Clear(clearDepth, clearColor, backgroundColor);
    }

    public static void ReadPixels(Texture2D dst, RenderTexture src)
    {
        using var _ = new ActiveTargetScope(src);
        dst.ReadPixels(new RectInt(0, 0, src.Width, src.Height));
        dst.Apply();
    }
}
