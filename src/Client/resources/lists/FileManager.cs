using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using GBundle;
using standard;

namespace resource;

/// <summary>The index of the game's resource files: what exists, where it lies, and its bytes. Main thread only.</summary>
public static partial class FileManager
{
    private static readonly string[] s_ab_ext_arr = [".ab", ".ani", ".mesh", ".mat", ".tex", ".lm", ".sdr"];
    private static readonly string[] s_comp_ext_arr = [FileListUtils.EncodedExtension];

    /// <summary>The bundle's file name for each asset's file name, as the manifests from the scripts say.</summary>
    public static readonly Dictionary<string, string> BundleInfoDic = [];

    public static bool DumpUnDone;

    private static FileMap? s_filemap;
    private static CacheManager? s_asset_cache;

    public static CacheManager? AssetCache => s_asset_cache;

    public static void SetAssetCache(CacheManager? cache) => s_asset_cache = cache;

    public static void AddFileList(FileList list) => AddFileMap(new FileMap(list));

    public static void AddFileMap(FileMap map)
    {
        if (s_filemap is null)
            s_filemap = map;
        else
            s_filemap.Merge(map);
    }

    /// <summary>Forgets the index. The entries that it held stay known as those that the run has used so far.</summary>
    public static void Clear()
    {
        if (s_filemap is not null)
        {
            foreach (var info in s_filemap.GetAllFiles())
                s_used_versions[info.rel_pathname] = info;
        }

        s_filemap?.Clear();
        s_filemap = null;
    }

    public static FileMap? GetFileList() => s_filemap;

    /// <summary>The entry of a path, a file name or a bundle's base name; null, without a log line, when there is none.</summary>
    [Script]
    public static FileInfo? FindFileInfo(string name, bool needRaiseError = false) => s_filemap?.GetFileInfo(name, needRaiseError);

    public static bool HasFileInfo(string name) => FindFileInfo(name) is not null;

    /// <inheritdoc cref="FileMap.FindPahtContainsStr"/>
    public static List<string> FindPahtContainsStr(string searchStr) => s_filemap?.FindPahtContainsStr(searchStr) ?? [];

    [Script]
    public static bool IsAssetBundle(string ext) => s_ab_ext_arr.Contains(ext);

    [Script]
    public static void IsAssetBundle(string pathname, out bool is_ab, out bool is_compress)
    {
        string ext = Path.GetExtension(pathname);
        is_ab = IsAssetBundle(ext);
        is_compress = IsCompress(ext);
    }

    public static bool IsCompress(string ext) => s_comp_ext_arr.Contains(ext);

    /// <summary>
    /// The cached files that failed a check since the process started. A failure that it does not count came from the game's
    /// own code or data, not from a damaged file, and fetching the files again would not mend it.
    /// </summary>
    [Script]
    public static int RefusedFiles { get; private set; }

    /// <summary>The files of <see cref="RefusedFiles"/>, by relative path.</summary>
    private static readonly HashSet<string> s_refused = new(StringComparer.Ordinal);

    /// <summary>The entries of the indexes that the run has forgotten, by relative path: the versions that it has used.</summary>
    private static readonly Dictionary<string, FileInfo> s_used_versions = new(StringComparer.Ordinal);

    /// <summary>The files of <see cref="RefusedFiles"/> in the order in which they failed, one for each count.</summary>
    private static readonly List<string> s_refused_order = [];

    /// <summary>The count of <see cref="RefusedFiles"/> when the last update had fetched what failed before it.</summary>
    private static int s_refused_at_mend;

    /// <summary>
    /// Whether a file of the game's failed since the last update: until the next, which fetches it anew, what it held is
    /// missing wherever it is asked for.
    /// </summary>
    [Script]
    public static bool IsAnyFileBroken => RefusedFiles != s_refused_at_mend;

    /// <summary>The update has fetched every file that had failed.</summary>
    public static void MarkMended() => s_refused_at_mend = RefusedFiles;

    /// <summary>
    /// Logs that something the game asked for is missing: the game's own fault, unless a file of the game's is broken,
    /// which most likely held it, was told of as it failed, and is fetched anew by the restart that its alert offers.
    /// </summary>
    public static void ReportMissing(string fmt, params ReadOnlySpan<object?> args)
    {
        if (IsAnyFileBroken)
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, fmt, args) + " (a file of the game's has failed, and is fetched anew)");
        else
            Log.LogError(fmt, args);
    }

    /// <summary>A file of the game's has failed a check or a read, as <see cref="InvalidCache"/> says; its path.</summary>
    public static event Action<string>? Refused;

    /// <summary>Has the file fetched again at the next start.</summary>
    public static void InvalidCache(FileInfo info)
    {
        RefusedFiles++;
        s_refused.Add(info.rel_pathname);
        s_refused_order.Add(info.rel_pathname);
        s_asset_cache?.InvalidCache(info);
        Guard.Raise(Refused, info.rel_pathname);
    }

    /// <summary>
    /// Whether a cached file failed a check since the process started. Such a file was never taken into use, so a copy
    /// fetched while the game runs replaces nothing that is open.
    /// </summary>
    public static bool WasRefused(string rel_pathname) => s_refused.Contains(rel_pathname);

    /// <summary>
    /// Whether fetching a file while the game runs restores what the run has been using, and replaces nothing of another
    /// version: the file failed its check, or its entry is the one that an earlier index of this run held, so that what is
    /// missing was damaged or deleted since, as a script archive that the game read at its start and holds in memory.
    /// </summary>
    public static bool IsRestoredInPlay(FileInfo info) =>
        WasRefused(info.rel_pathname) || (s_used_versions.TryGetValue(info.rel_pathname, out var used) && used.IsVersionMatch(info));

    /// <summary>
    /// Why the cache's folder of a file that failed after the first <paramref name="since"/> of <see cref="RefusedFiles"/>
    /// can be neither read nor written, if so: such a file failed for its folder, not for its bytes.
    /// </summary>
    public static StorageProblem? FindFolderProblemOfRefused(int since)
    {
        if (s_asset_cache is not { } cache)
            return null;

        var folders = s_refused_order.Skip(since).Select(rel => Path.GetDirectoryName(Path.Join(cache.AssetPath, rel)));
        foreach (string? folder in folders.Distinct(StringComparer.Ordinal))
        {
            if (folder is not null && FileUtils.FindFolderProblem(folder) is { } problem)
                return problem;
        }

        return null;
    }

    /// <summary>Makes the files of later resource versions unreadable, with the reason in place of their address.</summary>
    public static void RemoveUnusedFiles(string res_ver, uint res_ver2)
    {
        if (res_ver2 == 0 || s_filemap is null)
            return;

        string reason = $"(资源版本不兼容! cur_ver:{res_ver})";
        foreach (var info in s_filemap.GetAllFiles().Where(info => info.res_ver > res_ver2))
            info.prefix = reason;
    }

    /// <summary>
    /// Learns from a JSON manifest which bundle holds which asset. Of two bundles that name one asset the later wins.
    /// </summary>
    [Script]
    public static void AddBundleInfo(byte[] bdInfo)
    {
        string json = Encoding.UTF8.GetString(bdInfo);
        EngineLog.Info(json);
        if (GBundleManifest.Parse(json) is not { } manifest)
        {
            EngineLog.Error("bundleInfo is not valid json");
            return;
        }

        var clashes = new StringBuilder();
        foreach (var bundle in manifest.bundleInfos)
        {
            string bundleName = ResNames.FileName(bundle.name);
            foreach (string asset in bundle.assets.Select(ResNames.FileName))
            {
                if (BundleInfoDic.TryGetValue(asset, out string? earlier))
                    clashes.Append(CultureInfo.InvariantCulture, $"{asset} 【位置1】:{earlier}  【位置2】:{bundleName}\n");
                BundleInfoDic[asset] = bundleName;
            }
        }

        if (clashes.Length > 0)
            EngineLog.Warning($"存在重复资源：\n{clashes}");
    }

    [Script]
    public static string? GetBundleNameByAssetName(string assetName)
    {
        if (!BundleInfoDic.TryGetValue(assetName, out string? bundle))
            EngineLog.Error("Can not find target bundle name, assetName = " + assetName);
        return bundle;
    }

    /// <summary>Silent in this client; <see cref="FileMap.Dump"/> does write.</summary>
    public static void DumpAllFiles()
    {
    }

    /// <inheritdoc cref="DumpAllFiles"/>
    public static void DumpFileList(string title, IEnumerable<FileInfo> list, EditorLog? log)
    {
    }
}
