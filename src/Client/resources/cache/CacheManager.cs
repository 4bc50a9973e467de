using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;
using standard;

namespace resource;

/// <summary>
/// Knows which files of the remote list are here, in the cache folder or in the package, and which are "lost" and have to be
/// downloaded. Workers hand in the downloads; all else belongs to the main thread.
/// </summary>
public sealed partial class CacheManager
{
    internal const string TmpFolderTail = "_tmp_download";

    /// <summary>Files of this packed resource version or a later one are left out of the update.</summary>
    private const uint FirstDeferredResVer = 999;

    private const uint LastResVerBucket = 255;

    private static readonly Log2 s_log = Log2.Empty;

    private readonly LocalAssetManager _local_asset;
    private readonly LocalIniFile _ver_info;
    private readonly ConcurrentDictionary<string, FileInfo> _cached_map = [];
    private readonly ConcurrentDictionary<string, FileInfo> _losted_map = [];

    /// <param name="asset_path">The cache folder, ending in '/'. It is created if need be.</param>
    public CacheManager(string asset_path)
    {
        try
        {
            FileIO.CheckPath(asset_path, is_file: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be mended fails the first write into it, and that failure names the folder and what to
            // do: a throw here ended the start with no word to the player.
            EngineLog.Warning(e.Message);
        }

        _local_asset = new LocalAssetManager(asset_path);
        _ver_info = new LocalIniFile(asset_path);
    }

    public LocalAssetManager LocalAsset => _local_asset;

    public LocalIniFile Vi => _ver_info;

    public string AssetPath => _local_asset.AssetPath;

    public int CachedNum => _cached_map.Count;

    public int LostedNum => _losted_map.Count;

    public static bool IsVersionMatch([NotNullWhen(true)] FileInfo? local, FileInfo remote) =>
        local?.IsVersionMatch(remote) ?? false;

    /// <summary>Tests the first <paramref name="size"/> bytes through <see cref="CachedFileCheck"/>, then the signed hash.</summary>
    public static bool CheckFileData(FileInfo info, byte[] bytes, ulong size, [NotNullWhen(false)] out string? err_msg)
    {
        int length = (int)Math.Min(size, (ulong)bytes.Length);
        return CachedFileCheck.IsGood(info, bytes, length, out err_msg)
            && ContentSignature.IsSignedFile(info, bytes.AsSpan(0, length), out err_msg);
    }

    /// <summary>Sorts the remote entries into cached and lost ones, on top of what earlier calls have sorted.</summary>
    public void BuildCacheInfo(FileList remote_filelist)
    {
        foreach (var (path, remote) in remote_filelist)
        {
            if (FindLocalCopy(remote) is { } local)
            {
                // The stored and the packaged entries know the size and version, only the signed list the hash.
                local.sha256 = remote.sha256;
                local.is_valid = true;
                _cached_map[path] = local;
            }
            else
            {
                remote.is_valid = false;
                _losted_map[path] = remote;
                _cached_map.TryRemove(path, out _);
            }
        }
    }

    public void ClearCacheInfo()
    {
        _cached_map.Clear();
        _losted_map.Clear();
    }

    public FileInfo? GetCachedInfo(string rel_pathname) => _cached_map.GetValueOrDefault(rel_pathname);

    public string? GetCachedUrl(string rel_pathname) => GetCachedInfo(rel_pathname)?.GetLocalUrl();

    public bool IsCached(string rel_pathname) => _cached_map.ContainsKey(rel_pathname);

    public bool IsLosted(string rel_pathname) => _losted_map.ContainsKey(rel_pathname);

    /// <summary>What the update has to download, in no particular order.</summary>
    public List<FileInfo> GetLostedFiles(IsIgnoreHandler? ignore) => [.. Wanted(_losted_map.Values, ignore)];

    /// <summary>Whether the files have been sorted, and none that the update would download is missing.</summary>
    public bool IsNothingLost(IsIgnoreHandler? ignore) => !_cached_map.IsEmpty && !Wanted(_losted_map.Values, ignore).Any();

    /// <summary>The same files, those of earlier resource versions first.</summary>
    public List<FileInfo> GetLostFilesOrdered(IsIgnoreHandler? ignore) =>
        [.. Wanted(_losted_map.Values, ignore).OrderBy(info => Math.Min(info.res_ver, LastResVerBucket))];

    /// <summary>The bytes that the update would download if nothing were here.</summary>
    public long GetNewcomerTotalSize(IsIgnoreHandler? ignore) =>
        SizeOf(Wanted(FileManager.GetFileList()?.GetAllFiles() ?? [], ignore));

    public void GetSizeInfo(out long cached_size, out long lost_size, out long total_size)
    {
        cached_size = SizeOf(_cached_map.Values);
        lost_size = SizeOf(_losted_map.Values);
        total_size = cached_size + lost_size;
    }

    /// <summary>Moves a downloaded file in, unless its checksum is wrong. True also for a file that was not missing.</summary>
    /// <param name="is_io_err">The disk is to blame, not the data.</param>
    public bool UpdateToCache(string rel_pathname, string src_pathname, out string? err_msg, out bool is_io_err)
    {
        (err_msg, is_io_err) = (null, false);
        if (!_losted_map.TryGetValue(rel_pathname, out var info))
            return true;

        is_io_err = !FileIO.CheckFile(info, src_pathname, out bool is_good, out err_msg);
        if (!is_good)
            return false;

        if (!IsSignedDownload(info, src_pathname, out err_msg, out is_io_err))
            return false;

        is_io_err = !_local_asset.SaveFile(info, src_pathname, out err_msg);
        if (!is_io_err)
            MarkCached(info);
        return !is_io_err;
    }

    /// <summary>
    /// Stores a file's bytes if they pass <see cref="CheckFileData"/>. True also for a file that was not missing.
    /// </summary>
    public bool UpdateToCache(string rel_pathname, byte[] bytes, ulong size, out string? err_msg, out bool is_io_err)
    {
        (err_msg, is_io_err) = (null, false);
        if (!_losted_map.TryGetValue(rel_pathname, out var info))
            return true;
        if (!CheckFileData(info, bytes, size, out err_msg))
            return false;

        is_io_err = !_local_asset.SaveFile(info, bytes, size, out err_msg);
        if (!is_io_err)
            MarkCached(info);
        return !is_io_err;
    }

    /// <summary>Has the file fetched again at the next start.</summary>
    public void InvalidCache(FileInfo info) => _local_asset.InvalidFile(info, save: true);

    public void InvalidCacheByPrefix(string prefix)
    {
        foreach (var info in _cached_map.Values.Where(info => info.rel_pathname.StartsWith(prefix, StringComparison.Ordinal)))
            InvalidCache(info);
    }

    /// <summary>Deletes the cache folder and that of unfinished downloads.</summary>
    public void ClearLocalDirs()
    {
        FileUtils.DeleteDirectory(AssetPath, recursive: true);
        FileUtils.DeleteDirectory(FileUtils.AddPathTail(AssetPath, TmpFolderTail), recursive: true);
    }

    internal static long SizeOf(IEnumerable<FileInfo> files) => files.Sum(info => (long)info.size);

    private static IEnumerable<FileInfo> Wanted(IEnumerable<FileInfo> files, IsIgnoreHandler? ignore) =>
        files.Where(info => info.res_ver < FirstDeferredResVer && ignore?.Invoke(info) != true);

    /// <summary>A file whose bytes the signed list does not vouch for stays out, and so does one that cannot be read.</summary>
    private static bool IsSignedDownload(FileInfo info, string path, out string? err_msg, out bool is_io_err)
    {
        try
        {
            is_io_err = false;
            if (ContentSignature.IsSignedFile(info, path, out err_msg))
                return true;

            // A whole piece would be taken up again by the next run, and refused again, whatever the server then sends. The
            // refusal is the server's doing, which the download's own report logs with the server's name.
            FileIO.DelFile(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (err_msg, is_io_err) = ($"check hash failed, fname:{path}, exp:{e.Message}", true);
            OutsideFaultLog.ReportWrite(ErrorType.FileIO, err_msg, e, Path.GetDirectoryName(Path.GetFullPath(path)) ?? path);
            return false;
        }
    }

    private FileInfo? FindLocalCopy(FileInfo remote)
    {
        var stored = _local_asset.GetInfo(remote.rel_pathname);
        if (IsVersionMatch(stored, remote))
            return stored;

        var packaged = _apk_flist?.GetValueOrDefault(remote.rel_pathname);
        return packaged is not null && IsApkFileValid(packaged, remote) ? packaged : null;
    }

    private void MarkCached(FileInfo info)
    {
        info.is_valid = true;
        _losted_map.TryRemove(info.rel_pathname, out _);
        _cached_map[info.rel_pathname] = info;
    }
}
