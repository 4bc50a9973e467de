namespace mygui;

/// <summary>The names of the files that hold the UI's resources.</summary>
public static class UIResNames
{
    public const string SharedBundle = "ui_shared.ab";
    public const string ColorFile = "colors.txt";
    public const string BaseManifest = "base_ui_deps.txt";
    public const string GameManifest = "game_ui_deps.txt";

    /// <summary>The id of the default font, which needs no bundle.</summary>
    public const string DefaultFont = "default";

    public const string PanelPrefix = "ui_";
    public const string AtlasPrefix = "sa_";
    public const string FontPrefix = "ft_";
    public const string ImageFolder = "images/";

    private const string Extension = ".ab";

    public static string Panels(string directory) => PanelPrefix + directory + Extension;

    public static string Atlas(string name) => AtlasPrefix + name + Extension;

    public static string Font(string name) => FontPrefix + name + Extension;

    /// <summary>The bundle of a texture that a panel's record lists.</summary>
    public static string Texture(string entry) => entry + Extension;

    /// <summary>The bundle of a texture that is asked for by id.</summary>
    public static string Image(string id) => Texture(ImageFolder + id);
}
