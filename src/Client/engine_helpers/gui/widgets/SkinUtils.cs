using System.Reflection;

namespace standard;

/// <summary>Keeps a copy of the GUI skin whose font sizes follow <see cref="GUIScale"/>.</summary>
public static class SkinUtils
{
    private const int DesignFontSize = 24;

    private static GuiSkin? _skin;
    private static float _factor;

    /// <summary>Installs the scaled skin for the rest of the current GUI callback.</summary>
    public static void SetupSkin()
    {
        if (_skin == null || _factor != GUIScale.GlobalScale)
        {
            _factor = GUIScale.GlobalScale;
            var outdated = _skin;
            _skin = Clone(Gui.Skin);
            ScaleFontSize(_skin);
            EngineObject.Destroy(outdated);
        }

        Gui.Skin = _skin;
    }

    public static GuiSkin Clone(GuiSkin skin)
    {
        var copy = new GuiSkin { HideFlags = HideFlags.Transient, Font = skin.Font };
        ForeachStyle(skin, (property, style) => property.SetValue(copy, style.Clone()));
        return copy;
    }

    public static void ScaleFontSize(GuiSkin skin) =>
        ForeachStyle(skin, (_, style) => style.FontSize = GUIScale.Scale(DesignFontSize));

    public static void ForeachStyle(GuiSkin skin, Action<PropertyInfo, GuiStyle> callback)
    {
        foreach (var property in typeof(GuiSkin).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property is { CanRead: true, CanWrite: true } && property.GetValue(skin) is GuiStyle style)
                callback(property, style);
        }
    }
}
