namespace fast_ui;

/// <summary>
/// Turns the ids that components store into resources. An empty id leaves the target as it is, except for a font.
/// </summary>
public interface IResourceLoader
{
    /// <param name="id">The atlas's name, a slash and the sprite's name.</param>
    void GetSprite(string? id, ref Sprite? sprite);

    void GetTexture(string? id, ref Texture? tex);

    /// <summary>Gives the default font for an empty or unknown id.</summary>
    void GetFont(string? id, ref Font? font);

    /// <summary>Gives an unknown id back in braces.</summary>
    void GetLang(string? id, ref string? lang);

    /// <summary>Makes a template's records refer to loaded resources, before it is instantiated.</summary>
    void LoadPrefab(SceneObject? template);
}
