using fast_ui;

namespace resource;

// The loads that show a sprite in an image when it arrives, beside the images; the rest of the loader lies in resources.
public static partial class LocalResManager
{
    /// <summary>An image that is still there when the sprite arrives shows it.</summary>
    public static void LoadSpriteAsync(string name, Action<Sprite?>? callback, Image? image = null) =>
        LoadAssetAsync<Sprite>(name, sprite =>
        {
            Show(sprite, image);
            callback?.Invoke(sprite);
        });

    /// <inheritdoc cref="LoadSpriteAsync"/>
    public static void LoadAtlasSpriteAsync(
        string name, string? spriteName, Action<SpriteAtlas?>? callback, Image? image = null) =>
        LoadSpriteAtlasAsync(name, atlas =>
        {
            if (atlas != null && !string.IsNullOrEmpty(spriteName))
                Show(atlas.GetSprite(spriteName), image);
            callback?.Invoke(atlas);
        });

    private static void Show(Sprite? sprite, Image? image)
    {
        if (sprite != null && image?.Node != null)
            image.SetSprite(sprite);
    }
}
