using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq;

namespace resource;

// The files that came with the installed package count as cached, and are copied into the folder after the update.
public sealed partial class CacheManager
{
    /// <summary>How far <see cref="CopyApk2Sdcards"/> has come, from 0 to 1. Whoever shows it resets it.</summary>
    public static float CopyProgress;

    private FileList? _apk_flist;
    private IsValidHandler? _apk_check_valid;

    public FileList? ApkFileList => _apk_flist;

    public FileList? BuiltinFileList => _apk_flist;

    public bool IsFullApk => _apk_flist is { Count: > 0 };

    public void SetApkFilelist(FileList? filelist, IsValidHandler? h)
    {
        _apk_flist = filelist;
        _apk_check_valid = h;
    }

    public bool IsApkFileValid(FileInfo local, FileInfo remote) =>
        local.IsVersionMatch(remote) || _apk_check_valid?.Invoke(local) == true;

    /// <summary>The cached files that are still read from the package.</summary>
    public List<FileInfo> GetApkFiles() =>
        [.. _cached_map.Values.Where(info => info.prefix.StartsWith("jar:", StringComparison.Ordinal))];

    public bool CopyApk2LocalAsset(string rel_pathname, [NotNullWhen(false)] out string? err)
    {
        err = GetCachedInfo(rel_pathname) is { } info ? CopyIntoFolder(info) : "not in cache";
        return err is null;
    }

    /// <summary>A routine that copies a file a frame, and gives up at the first failure.</summary>
    public IEnumerator CopyApk2Sdcards(List<FileInfo> list)
    {
        long total = SizeOf(list), copied = 0;
        foreach (var info in list)
        {
            // A file of the package that cannot be read is the game's own fault. One that the data folder does not take was
            // logged where the write failed, by its cause: the rest stay in the package, and are read from there.
            if (FileManager.ReadAllBytes(info, decode: false) is not { } bytes)
            {
                s_log.LogError("A file of the package cannot be read: {0}", info.rel_pathname);
                yield break;
            }

            if (!_local_asset.SaveFile(info, bytes, out string? error))
            {
                EngineLog.Warning($"The package's files stay in the package, since {info.rel_pathname} could not be copied out: {error}");
                yield break;
            }

            copied += info.size;
            CopyProgress = (float)copied / total;
            yield return null;
        }
    }

    private string? CopyIntoFolder(FileInfo info)
    {
        if (info.prefix == _local_asset.AssetPathWidthPrefix)
            return null;
        if (FileManager.ReadStoredBytes(info.GetLocalUrl(), info.rel_pathname, raise_error: true) is not { } bytes)
            return "read failed";
        if (!_local_asset.SaveFile(info, bytes, out _))
            return "save failed";

        MarkCached(info);
        return null;
    }
}
