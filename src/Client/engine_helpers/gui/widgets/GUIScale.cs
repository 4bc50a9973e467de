using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>Scales the sizes of the immediate-mode GUI from the design resolution to the screen.</summary>
public static class GUIScale
{
    public static int OriScreenWidth = 1920;
    public static int OriScreenHeight = 1080;
    public static Vector2 OriScreenSize = new(1920, 1080);
    public static float GlobalScale = 1;

    private static int s_last_cc;

    public static void SetOriSize(int ori_width, int ori_height)
    {
        (OriScreenWidth, OriScreenHeight) = (ori_width, ori_height);
        OriScreenSize = new Vector2(ori_width, ori_height);
        CheckChanged();
    }

    /// <summary>
    /// Recomputes the scale if <see cref="ScreenChangeChecker"/> has counted a change, and says whether it did.
    /// </summary>
    public static bool CheckChanged()
    {
        if (s_last_cc == ScreenChangeChecker.ChangeCount)
            return false;

        s_last_cc = ScreenChangeChecker.ChangeCount;
        GlobalScale = Fit(new Vector2(Screen.Width, Screen.Height), OriScreenSize);
        return true;
    }

    /// <summary>
    /// The factor by which a design just fits an area. On a screen of the other orientation the design is turned on its side:
    /// fitting the long side of a landscape design into the width of a portrait screen would leave its texts too small to read.
    /// </summary>
    public static float Fit(Vector2 area, Vector2 design)
    {
        if (area.X < area.Y != design.X < design.Y)
            design = new Vector2(design.Y, design.X);
        return MathF.Min(area.X / design.X, area.Y / design.Y);
    }

    public static int Scale(int value) => Maths.RoundToInt(value * GlobalScale);

    public static float Scale(float value) => value * GlobalScale;

    public static Vector2 Scale(int width, int height) => new(Scale(width), Scale(height));

    public static Vector2 Scale(Vector2 size) => new(MathF.Round(Scale(size.X)), MathF.Round(Scale(size.Y)));

    public static EdgeOffsets Scale(EdgeOffsets edges) =>
        new(Down(edges.Left), Up(edges.Right), Down(edges.Top), Up(edges.Bottom));

    public static Rect Scale(Rect rect) => new(Down(rect.X), Down(rect.Y), Up(rect.Width), Up(rect.Height));

    /// <summary>Scales each integer of a comma-separated list.</summary>
    public static string Scale(string numbers) =>
        string.Join(',', numbers.Split(',').Select(part => Scale(int.Parse(part, CultureInfo.InvariantCulture))));

    public static Vector2 Scale(Texture texture) => Scale(texture.Width, texture.Height);

    private static int Down(float value) => Maths.FloorToInt(Scale(value));

    private static int Up(float value) => Maths.CeilToInt(Scale(value));
}
