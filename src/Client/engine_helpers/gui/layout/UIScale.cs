/*
 * Keeps the screen's size and the factors derived from it, recomputed when UpdateScale meets
 * another size or is forced to. Each recomputation raises ChangeCount, which a stage compares with
 * its own count to learn that its layout is out of date.
 */
namespace imgui;

/// <summary>The one factor by which stages go from their reference resolution to the screen.</summary>
public static class UIScale
{
    public static int RefWidth = 1280;
    public static int RefHeight = 720;
    /// <summary>
    /// Starts at 1 because a stage uses 0 for having no valid layout.
    /// </summary>
    public static int ChangeCount = 1;
    public static float GlobalScale = 1;
    public static float HorzScale = 1;
    public static float VertScale = 1;

    private static int s_scr_width;
    private static int s_scr_height;

    public static void SetReferenceResolution(int width, int height)
    {
        (RefWidth, RefHeight) = (width, height);
        UpdateScale(true);
    }

    public static void UpdateScale(bool force)
    {
        if (!force && Screen.Width == s_scr_width && Screen.Height == s_scr_height)
            return;

        (s_scr_width, s_scr_height) = (Screen.Width, Screen.Height);
        ChangeCount++;
        HorzScale = (float)s_scr_width / RefWidth;
        VertScale = (float)s_scr_height / RefHeight;
        // With the reference of 1280 by 720, a screen of 2560 by 1080 has ratios of 2 and 1.5 and
        // gets 1.5.
        GlobalScale = standard.GUIScale.Fit(new Vector2(s_scr_width, s_scr_height), new Vector2(RefWidth, RefHeight));
    }

    public static void Scale(ref Rect rect) => rect = new Rect(rect.Position * GlobalScale, rect.Size * GlobalScale);

    public static Vector2 GetUnscaledFullScreenSize() => new Vector2(s_scr_width, s_scr_height) / GlobalScale;
}
