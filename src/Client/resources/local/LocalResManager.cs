using System.Globalization;
using System.IO;
using System.Linq;
using standard;

namespace resource;

/// <summary>
/// Loads assets by project path, "Assets/" standing for the content folder. That folder is there only in local mode:
/// otherwise the synchronous loads give nothing, and the asynchronous ones find only built-in resources.
/// </summary>
public static partial class LocalResManager
{
    public const string AssetStr = "Assets/";

    private const string UIImageFolder = "Assets/GUI/images";

    /// <summary>Logs every path that is resolved.</summary>
    public static bool LogFlag;

    private static readonly (Type Kind, string Extension)[] s_extensions =
    [
        (typeof(DataAsset), ".asset"),
        (typeof(Shader), ResNames.ShaderExtension),
        (typeof(Sprite), ".png"),
        (typeof(Texture), ".png"),
        (typeof(TextAsset), ".txt"),
        (typeof(Material), ".mat"),
        (typeof(SpriteAtlas), ".png"),
        (typeof(AnimationClip), ".anim"),
        (typeof(Font), ".ttf"),
        (typeof(ShaderVariantList), ".shadervariants"),
        (typeof(AudioClip), ".ogg"),
    ];

    /// <summary>The content folder, or null outside local mode.</summary>
    internal static Bundle? Content => Application.IsEditor ? Resources.Sources : null;

    /// <summary>Whether assets come from the content folder rather than from bundles (<c>--local</c>).</summary>
    public static bool InLocalMode => Content is not null;

    public static void Init() { }

    /// <summary>Completes a path to a project path, with the usual extension of the asset's kind if it has none.</summary>
    public static string GetFileNameWithType(string path, Type type)
    {
        path = path.Replace('\\', '/');
        if (!path.StartsWith(AssetStr, StringComparison.Ordinal))
            path = AssetStr + path;
        if (!ResNames.HasExtension(path))
            path += Array.Find(s_extensions, known => IsClass(type, known.Kind)).Extension ?? ResNames.TemplateExtension;

        if (LogFlag)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "GetFileNameWithType:{0}  {1}", path, type));
        return path;
    }

    public static bool IsClass(Type type1, Type type2) => type1.IsAssignableTo(type2);

    /// <summary>The name under which the built-in resources know a project path.</summary>
    public static string GetResourceName(string path) => ResNames.WithoutExtension(path.Replace(AssetStr, ""));

    public static EngineObject? LoadAsset(string name, Type type) => LoadAssetEditor(GetFileNameWithType(name, type), type);

    public static T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset at a whole project path, or else one of its kind that differs only in the extension.</summary>
    public static EngineObject? LoadAssetEditor(string name, Type type)
    {
        if (Content is not { } content)
            return null;
        return FindInContent(name) is { } path ? content.Load(path, type) : Resources.Load(GetResourceName(name), type);
    }

    public static Texture? LoadTexture(string name)
    {
        bool is_out_of_reach = Content is null && name.StartsWith(UIImageFolder, StringComparison.Ordinal);
        return Reported(is_out_of_reach ? null : LoadAsset<Texture>(name), "Load Texture Error, name = ", name);
    }

    public static SceneObject? LoadGameObject(string name) =>
        Reported(LoadAsset<SceneObject>(name), "Load GameObject Error, name = ", name);

    public static Sprite? LoadSprite(string name) => Reported(LoadAsset<Sprite>(name), "Load Sprite Error, name = ", name);

    public static SpriteAtlas? LoadAtlas(string path) =>
        Reported(LoadAsset<SpriteAtlas>(path), "Load Atlas Error, path = ", path);

    /// <summary>
    /// The paths of all files below a project folder, or below a folder on the disk inside the game's folders.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">A folder on the disk outside the data, cache and package folders.</exception>
    public static IEnumerable<string> GetFiles(string folder)
    {
        string prefix = folder.Replace('\\', '/').TrimEnd('/') + "/";
        if (Content is { } content && prefix.StartsWith(AssetStr, StringComparison.Ordinal))
        {
            return content.AssetPaths.Concat(content.ScenePaths)
                .Select(path => AssetStr + path)
                .Where(path => path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));
        }

        return ScriptFiles.EnumerateFiles(folder)
            .Select(path => path.Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    /// <summary>The path within the content folder of the file at a project path, or null when there is none.</summary>
    internal static string? FindInContent(string name)
    {
        string path = name.StartsWith(AssetStr, StringComparison.Ordinal) ? name[AssetStr.Length..] : name;
        return Content is { } content && content.Contains(path) ? path : null;
    }

    private static T? Reported<T>(T? asset, string error, string name) where T : EngineObject
    {
        if (asset == null)
            EngineLog.Error(error + name);
        return asset;
    }
}
