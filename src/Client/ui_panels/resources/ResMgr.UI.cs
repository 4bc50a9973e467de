using mygui;

namespace resource;

public static partial class ResMgr
{
    private const int PanelSpeed = 400;

    private static UIResPoolBase UIPool => LocalResManager.InLocalMode ? Local_UIResPool.Instance : UIResPool.instance;

    /// <summary>A panel's files, with a reference that <paramref name="user"/> must release.</summary>
    public static UIBundle? GetUIBundle(string res_id, object? user) => UIPool.GetBundle(res_id, user, PanelSpeed);

    /// <summary>The same, for a panel, which reports an unknown one itself.</summary>
    internal static UIBundle? FindUIBundle(string res_id, object? user) => UIPool.FindBundle(res_id, user, PanelSpeed);

    /// <param name="id">The atlas's name, a slash and the sprite's name.</param>
    public static Sprite? UI_GetSprite(string? id) => UIPool.GetSprite(id);

    public static void UI_GetSprite(string? id, out Sprite? sprite) => sprite = UI_GetSprite(id);

    public static Texture? UI_GetTexture(string? id)
    {
        UI_GetTexture(id, out var texture);
        return texture;
    }

    public static void UI_GetTexture(string? id, out Texture? texture)
    {
        texture = null;
        UIPool.GetTexture(id, ref texture);
    }

    /// <summary>The bundle pool's in every mode, since only that one loads whole atlases.</summary>
    public static AtlasInfoEx? GetAtlasInfo(string atlas_name) => UIResPool.instance.GetAtlasInfo(atlas_name);

    public static Sprite? GetUnderLineSprite(bool has_anim) => UIPool.GetUnderLineSprite(has_anim);

    /// <summary>Has every UI node under an object take its sprites, textures, fonts and texts again.</summary>
    public static void ReloadResources(SceneObject go) => UIPool.ReloadResources(go);

    public static void ClearLangCache()
    {
        if (LocalResManager.InLocalMode)
            Local_UIResPool.Instance.ClearLangCache();
        UIResPool.instance.ClearLangCache();
    }

    public static void LoadPrivate(DataLoader loader) => UIPool.LoadPrivate(loader);
}
