/*
 * Registers three derived files for each folder of atlas pictures: the texture, its import
 * settings and the sprite table. Convert decodes nothing; it groups the paths and adds functions
 * that work on first read. Build then loads the pictures, has AtlasLayout place their boxes, and
 * pastes each into one bitmap.
 */
using System.Globalization;
using standard;

namespace Vexa.Packer;

/// <summary>
/// Packs the pictures of each folder of "gui/atlas/" into one texture and a table of its sprites. The sources stay, since a game
/// that runs straight from the content loads them one by one.
/// </summary>
internal sealed class AtlasBuilder : ISourceConverter
{
    private const string SourceFolder = "gui/atlas/";
    private const string OutputFolder = "atlases/";

    // Each picture's edge is repeated outwards, so that filtering never reaches a neighbour.
    private const int Margin = 2;

    public void Convert(ContentFolder content)
    {
        foreach (var sources in content.Paths.Where(IsSource).GroupBy(AtlasNameOf, AssetPath.Comparer))
        {
            // Shared by the texture and the sprite table, so whichever is read first builds both
            // from one layout. A faulty picture therefore surfaces at that read, not in Convert.
            var atlas = new Lazy<Atlas>(() => Build(content, SourceFolder + sources.Key, sources));
            string output = $"{OutputFolder}{sources.Key}/{sources.Key}";
            string folder = $"{SourceFolder}{sources.Key}/";
            content.Add(output + ".png", () => atlas.Value.Texture.EncodePng(), folder);
            content.Add(output + ".png" + AssetPath.SettingsSuffix, () => """{ "wrap": "Clamp" }"""u8.ToArray(), folder);
            content.Add(output + ".bytes", () => AtlasInfos.Encode(num_tex: 1, atlas.Value.Sprites), folder);
        }
    }

    private static bool IsSource(string path) =>
        path.StartsWith(SourceFolder, StringComparison.OrdinalIgnoreCase)
        && path.IndexOf('/', SourceFolder.Length) >= 0
        && Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".tga";

    /// <summary>
    /// Takes the first folder below the source folder: "gui/atlas/icons/small/a.png" gives "icons",
    /// so subfolders join the same atlas. Needs the '/' that IsSource checks for; without it the
    /// slice would throw.
    /// </summary>
    private static string AtlasNameOf(string path) => path[SourceFolder.Length..path.IndexOf('/', SourceFolder.Length)];

    private static Atlas Build(ContentFolder content, string folder, IEnumerable<string> paths)
    {
        List<Picture> pictures = [];
        foreach (string path in paths)
        {
            Picture picture = Load(content, path);
            // Names carry neither folder nor extension, so "icons/a.png" and "icons/small/a.jpg"
            // clash.
            if (pictures.Exists(other => other.Name == picture.Name))
                throw new AssetException(path, "", "the atlas already has a sprite of this name");

            pictures.Add(picture);
        }

        // Corners come back in the order of the boxes, which lets Zip pair them with the pictures
        // below.
        var (size, corners) = AtlasLayout.Arrange([.. pictures.Select(picture => picture.Box)])
            ?? throw new AssetException(folder, "",
                string.Create(CultureInfo.InvariantCulture, $"the pictures do not fit into {AtlasLayout.MaxSize} pixels square"));

        var texture = new Bitmap(size.X, size.Y);
        return new Atlas(texture, [.. pictures.Zip(corners, (picture, corner) => Paste(picture, texture, corner))]);
    }

    private static Picture Load(ContentFolder content, string path)
    {
        Bitmap bitmap = Bitmap.Decode(content.ReadBytes(path))
            ?? throw new AssetException(path, "", "this is no picture, or a damaged one");

        string settingsPath = path + AssetPath.SettingsSuffix;
        var settings = JsonField.Parse(settingsPath, content.Read(settingsPath) ?? "{}"u8);
        settings.AllowOnly("border");
        Vector4 border = settings["border"].As(Vector4.Zero);
        // X and Z share the width, Y and W the height; together they may fill it exactly. Without
        // a settings file the border is zero.
        if (border.X + border.Z > bitmap.Width || border.Y + border.W > bitmap.Height)
            throw settings["border"].Fault("the borders are wider than the picture");

        return new Picture(Path.GetFileNameWithoutExtension(path), bitmap, border);
    }

    private static AtlasInfos.SpriteInfo Paste(Picture picture, Bitmap texture, Vector2Int corner)
    {
        var (name, source, border) = picture;
        int left = corner.X + Margin, bottom = corner.Y + Margin;
        // Covers the margin too, where clamping picks the nearest edge pixel. For a picture 10
        // wide at corner 0, left is 2, x runs from -2 to 11, and columns 0 to 13 are filled.
        for (int y = -Margin; y < source.Height + Margin; y++)
        {
            for (int x = -Margin; x < source.Width + Margin; x++)
                texture[left + x, bottom + y] = source[Math.Clamp(x, 0, source.Width - 1), Math.Clamp(y, 0, source.Height - 1)];
        }

        return new AtlasInfos.SpriteInfo(name, TexIdx: 0, new Rect(left, bottom, source.Width, source.Height), border);
    }

    private sealed record Picture(string Name, Bitmap Bitmap, Vector4 Border)
    {
        /// <summary>
        /// Must reserve the same margin that Paste fills, or neighbours would overwrite each other.
        /// </summary>
        public Vector2Int Box => new(Bitmap.Width + 2 * Margin, Bitmap.Height + 2 * Margin);
    }

    private sealed record Atlas(Bitmap Texture, AtlasInfos.SpriteInfo[] Sprites);
}
