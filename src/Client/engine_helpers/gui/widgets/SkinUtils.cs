using System.Reflection;

namespace standard;

/// <summary>Keeps a copy of the GUI skin whose font sizes follow <see cref="GUIScale"/>.</summary>
public static class SkinUtils
{
    private const int DesignFontSize = 24;

    /// <summary>
    /// The least size of the developer windows' letters, in pixels, as of the panels' texts: scaled with a narrow window,
    /// their words came to 9 px.
    /// </summary>
    public const int SmallestFontSize = 10;

    private static GuiSkin? s_skin;
    private static float s_factor;

    /// <summary>Installs the scaled skin for the rest of the current GUI callback.</summary>
    public static void SetupSkin()
    {
        if (s_skin == null || s_factor != GUIScale.GlobalScale)
        {
            s_factor = GUIScale.GlobalScale;
            var outdated = s_skin;
            s_skin = Clone(Gui.Skin);
            ScaleFontSize(s_skin);
            EngineObject.Destroy(outdated);
        }

        Gui.Skin = s_skin;
    }

    public static GuiSkin Clone(GuiSkin skin)
    {
        var copy = new GuiSkin { HideFlags = HideFlags.Transient, Font = skin.Font };
        ForeachStyle(skin, (property, style) => property.SetValue(copy, style.Clone()));
        return copy;
    }

    public static void ScaleFontSize(GuiSkin skin) =>
        ForeachStyle(skin, (_, style) => style.FontSize = Math.Max(GUIScale.Scale(DesignFontSize), SmallestFontSize));

    public static void ForeachStyle(GuiSkin skin, Action<PropertyInfo, GuiStyle> callback)
    {
        foreach (var property in typeof(GuiSkin).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property is { CanRead: true, CanWrite: true } && property.GetValue(skin) is GuiStyle style)
                callback(property, style);
        }
    }
}
