using System.IO;
using System.Linq;
using resource;
using standard;

namespace ScriptHost;

// Finding a module: a loose file first, then the archives. A configuration script is swapped for its language's variant.
// Loose files are a developer's road: the sources of a run on them, and the other folders only with the editor flag or hot
// reload on. A player's data folder is the cache, whose scripts run only from the archives, which are checked against the
// signed list at each load: a loose file there, whoever put it, is not run.
public sealed partial class LuaManager
{
    private const string Extension = ".lua";
    private const string BaseLanguage = "cn";
    private const int LoadAtOnce = 500;

    private static readonly string[] s_subfolders = ["LuaScripts/", "ScriptHost/Lua/", "ScriptHost/Binding/Lua/"];
    private static readonly List<string> s_searchPaths = [];

    private Dictionary<string, byte[]>? _dict;

    private static string ConfigFolder => App.config.ConfigPath;

    /// <summary>
    /// A folder laid out as the content's "lua/", whose loose scripts come before all others; null in a released game. A run that
    /// reads its assets from the sources sets it, together with hot reload.
    /// </summary>
    public static string? SourceFolder
    {
        get => ScriptFiles.SourceFolder;
        set => ScriptFiles.SourceFolder = value;
    }

    public static void AddSearchPaths()
    {
        s_searchPaths.Clear();
        if (SourceFolder is { } sources)
            AddRoot(sources.EndsWith('/') ? sources : sources + "/");
        AddRoot(Util.DataPath + "lua/");
        s_searchPaths.AddRange([.. s_subfolders, ""]);
    }

    /// <exception cref="UnauthorizedAccessException">The folder lies outside the data, cache and package folders.</exception>
    [Script]
    public static void AddPath(string rootPath)
    {
        ScriptFiles.Resolve(rootPath);
        AddRoot(rootPath);
    }

    /// <summary>
    /// The loose file of a module, or null. A rooted name is taken as it is, if it lies inside the game's folders.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">A rooted name outside the data, cache and package folders.</exception>
    [Script]
    public static string? FindFile(string fileName)
    {
        if (fileName.Length == 0)
            return "";

        string path = ToPath(fileName);
        return Path.IsPathRooted(path) ? ScriptFiles.Resolve(path) : FindOnDisk(path);
    }

    public byte[]? MyLoader(string filePath)
    {
        string? found = FindFile(filePath);
        string? localised = found is null ? null : Localise(found);
        if (localised is not null && ScriptFiles.Exists(localised))
        {
            AddToLoadedList(localised, filePath);
            return ScriptFiles.ReadAllBytes(localised);
        }

        return GetBytesInZZ(filePath.EndsWith(Extension, StringComparison.Ordinal) ? filePath[..^Extension.Length] : filePath)
            ?? ReadFile(found);
    }

    /// <summary>A script from the archives. A configuration script must be there both plain and in the current language.</summary>
    public byte[]? GetBytesInZZ(string path)
    {
        Dictionary<string, byte[]> scripts = _dict ?? LoadZZ();
        string key = ToPath(path);
        string? match = s_searchPaths.Select(root => root.Contains('?') ? root.Replace("?", key) : root + key).FirstOrDefault(scripts.ContainsKey);
        if (match is null)
            return null;

        bool hasNoTexts = match.Contains("MapLayoutData") || match.Contains("BezierLineData");
        return scripts.GetValueOrDefault(hasNoTexts ? match : Localise(match));
    }

    /// <summary>Has the next lookup unpack the archives again, as the update may since have brought new ones.</summary>
    public void ForgetArchives() => _dict = null;

    /// <summary>Unpacks the archives. They are kept only when all three were read, so a later lookup tries again.</summary>
    public Dictionary<string, byte[]> LoadZZ()
    {
        Dictionary<string, byte[]> scripts = [];
        Unpack("lua/ScriptHost.zz", "ScriptHost/", scripts);
        Unpack("lua/LuaScripts.zz", "LuaScripts/", scripts);
        Unpack($"lua/{ConfigFolder}.zz", ConfigFolder + "/", scripts);
        return _dict = scripts;
    }

    /// <summary>
    /// Scripts run with the player's rights, so an archive is checked against its signed hash at each load, not only when it
    /// entered the cache: a file changed in the cache folder since then is refused, and fetched again at the next start.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not those that the signed list names.</exception>
    private static void CheckSigned(string archive, byte[] bytes)
    {
        resource.FileInfo info = FileManager.FindFileInfo(archive) ?? throw new InvalidDataException($"{archive} is in no file list");
        if (ContentSignature.IsSignedFile(info, bytes, out string? error))
            return;

        // The cache's own entry, which is what the next start compares with the list.
        if (FileManager.AssetCache?.GetCachedInfo(archive) is { } cached)
            FileManager.InvalidCache(cached);
        throw new InvalidDataException($"{archive} is refused: {error}");
    }

    private static string ToPath(string moduleName) => moduleName.Replace('.', '/') + Extension;

    private static void AddRoot(string rootPath) => s_searchPaths.AddRange([rootPath, .. s_subfolders.Select(folder => rootPath + folder)]);

    /// <summary>Whether loose scripts outside the sources of a developer's run may run: in a developer's run only.</summary>
    private static bool MayRunLooseFiles => Application.IsEditor || DevelopConfig.EnableLuaHotReload;

    /// <summary>
    /// The first root that has the file. A root outside the game's folders, as a relative one may be, has none; a root
    /// other than the sources has none in a player's run.
    /// </summary>
    private static string? FindOnDisk(string path) => s_searchPaths
        .Where(root => MayRunLooseFiles || IsInSources(root))
        .Select(root => root + path).FirstOrDefault(ScriptFiles.IsFileInside);

    private static bool IsInSources(string root) =>
        SourceFolder is { } sources && root.StartsWith(sources.TrimEnd('/') + "/", StringComparison.Ordinal);

    private static byte[]? ReadFile(string? path) => path is not null && ScriptFiles.Exists(path) ? ScriptFiles.ReadAllBytes(path) : null;

    private static string Localise(string path) =>
        App.lang_id != BaseLanguage && path.Contains(ConfigFolder) ? path.Replace(Extension, $"--l{App.lang_id}{Extension}") : path;

    private void Unpack(string archive, string prefix, Dictionary<string, byte[]> scripts)
    {
        var item = DownloadItem2Cache.Named.GetItem(archive, this, DownloadItem2.SyncSpeed, isFullpathKey: true);
        try
        {
            // A copy, since unpacking descrambles in place.
            byte[] bytes = [.. item.Bytes ?? throw new FileNotFoundException($"{archive} cannot be read: {item.Error}")];
            CheckSigned(archive, bytes);
            ZipUtils.UnzipAll(bytes, (name, script) => scripts[prefix + name] = script);
        }
        catch (InvalidDataException) when (item.Info is { } damaged)
        {
            // The next update fetches it again.
            FileManager.InvalidCache(damaged);
            throw;
        }
        finally
        {
            // This takes the manager's reference with it.
            DownloadItem2Cache.Named.RemoveKey(item.CacheKey);
        }
    }
}
