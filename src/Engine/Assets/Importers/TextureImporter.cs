/*
 * Decodes a picture and its settings in Decode, which may run on a worker, then makes the engine
 * objects from them in Create on the main thread. The texture becomes the main asset first; a
 * Texture2D then gets its sprites as parts of the same file, while a cubemap gets none.
 */
namespace Vexa.Engine;

/// <summary>
/// A picture is a texture with one sprite, a texture cut into an atlas of sprites, or a strip of a cube's faces.
/// </summary>
internal sealed class TextureImporter() : AssetImporter<(Bitmap Bitmap, JsonField Settings)>(".png", ".jpg", ".tga")
{
    private const float DefaultPixelsPerUnit = 100;

    private static readonly string[] s_spriteSettings = ["rect", "pivot", "border", "padding", "pixelsPerUnit"];

    protected override (Bitmap, JsonField) Decode(AssetFile file)
    {
        // The sprite keys are allowed at the top level too, since a picture without "sprites"
        // describes its one sprite there.
        file.Settings.AllowOnly(["filter", "wrap", "mipMaps", "linear", "cubemap", "sprites", .. s_spriteSettings]);
        return (Bitmap.Decode(file.Bytes) ?? throw file.Fault("this is no picture, or a damaged one"), file.Settings);
    }

    protected override EngineObject Create((Bitmap Bitmap, JsonField Settings) decoded, ImportContext context)
    {
        var (bitmap, settings) = decoded;
        bool mipMaps = settings["mipMaps"].As(false), linear = settings["linear"].As(false);
        Texture texture = context.SetMain<Texture>(settings["cubemap"].As(false)
            ? CreateCubemap(bitmap, mipMaps, linear, settings["cubemap"])
            : new Texture2D(bitmap, mipMaps, linear));
        // The texture's own value is the fallback, so an absent setting changes nothing.
        texture.Filter = settings["filter"].As(texture.Filter);
        texture.Wrap = settings["wrap"].As(texture.Wrap);
        if (texture.OrNull() is Texture2D picture)
            AddSprites(picture, settings, context);

        return texture;
    }

    private static void AddSprites(Texture2D texture, JsonField settings, ImportContext context)
    {
        if (!settings["sprites"].Exists)
        {
            context.AddPart(context.Name, CreateSprite(texture, settings));
            return;
        }

        List<Sprite> sprites = [];
        // Each sprite reads only its own member: a top-level "pivot" or "rect" is not inherited,
        // and a missing "rect" means the whole texture.
        foreach (JsonField sprite in settings["sprites"].Members)
        {
            sprite.AllowOnly(s_spriteSettings);
            sprites.Add(context.AddPart(sprite.Name, CreateSprite(texture, sprite)));
        }

        context.AddPart(context.Name, new SpriteAtlas(sprites));
    }

    private static Sprite CreateSprite(Texture2D texture, JsonField settings) => new(
        texture,
        settings["rect"].As(new Rect(0, 0, texture.Width, texture.Height)),
        settings["pivot"].As(new Vector2(0.5f, 0.5f)),
        settings["pixelsPerUnit"].As(DefaultPixelsPerUnit),
        settings["border"].As(Vector4.Zero),
        settings["padding"].As(Vector4.Zero));

    private static Cubemap CreateCubemap(Bitmap strip, bool mipMaps, bool linear, JsonField setting)
    {
        // The height is the edge of a face, so a strip 64 high must be 384 wide.
        int size = strip.Height;
        if (strip.Width != size * Cubemap.FaceCount)
            throw setting.Fault("the picture must be six squares side by side");

        var cubemap = new Cubemap(size, mipMaps, linear);
        var pixels = new Color32[size * size];
        foreach (CubeFace face in Enum.GetValues<CubeFace>())
        {
            // The face's enum value is its place in the strip. With size 64, row 1 of face 2
            // starts at 1 * 384 + 2 * 64 = 512 and goes to index 64 of the buffer, which every
            // face overwrites in full.
            for (int y = 0; y < size; y++)
                Array.Copy(strip.Pixels, y * strip.Width + (int)face * size, pixels, y * size, size);

            cubemap.SetPixels32(face, pixels);
        }

        return cubemap;
    }
}
