namespace fast_ui;

/// <summary>The manifest of what each panel needs, by panel id.</summary>
public sealed class UIDependInfo
{
    public Dictionary<string, PanelDependInfo> deps = [];
}

/// <summary>A panel's template, and the atlases, textures and fonts that must be loaded with it.</summary>
public sealed class PanelDependInfo
{
    public string? pathname;
    public string[]? atlas;
    public string[]? texs;
    public string[]? fonts;
}
