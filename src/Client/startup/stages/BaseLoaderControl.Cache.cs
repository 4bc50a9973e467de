using System.Collections;
using System.Globalization;
using System.IO;
using resource;
using standard;

// The local cache, and the files that came with the installed package.
public sealed partial class BaseLoaderControl
{
    private CacheManager? _cache;

    /// <summary>The cache has been opened and checked, and the packaged list read; a pass that failed before has not.</summary>
    private bool _is_cache_ready;

    /// <summary>The cache of this pass; none before the first.</summary>
    [Script]
    public CacheManager? Cache => _cache;

    private CacheManager OpenCache => _cache ?? throw new InvalidOperationException("The cache has not been set up.");

    /// <summary>The address of the packaged files, ending in "/".</summary>
    public static string GetLocalAssetsPath() => Application.PackagedAssetsUrl + "/local_assets/";

    [Script]
    public void RemoveExpiredFiles() => _cache?.LocalAsset.RemoveExpiredFiles();

    private IEnumerator InitCache()
    {
        _is_cache_ready = false;
        _cache = new CacheManager(App.asset_path!);
        FileManager.SetAssetCache(_cache);
        if (_cache.LocalAsset.HasInvalid)
        {
            ShowStep("stat_check_local_files");
            yield return Task.Call(_cache.LocalAsset.CheckFileValid());
        }

        yield return Task.Call(GetFullPackFileList());
        _is_cache_ready = true;
    }

    /// <summary>Without a packaged list, whatever the cache lacks is downloaded.</summary>
    private IEnumerator GetFullPackFileList()
    {
        string url = GetLocalAssetsPath() + FileListUtils.GetFilename(BuilderConfig.lang_id, FileListUtils.FullQuality);
        byte[]? bytes;
        if (Application.IsEditor)
        {
            string path = PackagePaths.ToFile(url);
            bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        else
        {
            var www = new WWWLoader(url);
            yield return Task.Call(www.WaitUntilDone());
            bytes = www.HasError ? null : www.Bytes;
        }

        if (bytes is null)
            yield break;

        FileList packaged = FileListParser.ParseFilelist(GetLocalAssetsPath(), bytes);
        EngineLog.Warning(
            string.Create(CultureInfo.InvariantCulture, $"..........记录入 apk原始文件列表，filelist。count={packaged.Count}, url={url}"));
        OpenCache.SetApkFilelist(packaged, null);
    }

    private IEnumerator InstallPackagedFiles()
    {
        if ((BuilderConfig.is_android || BuilderConfig.is_ios) && OpenCache.GetApkFiles() is { Count: > 0 } files)
        {
            ShowStep("stat_install_game");
            yield return Task.Call(OpenCache.CopyApk2Sdcards(files));
        }

        CacheManager.CopyProgress = 0;
    }
}
