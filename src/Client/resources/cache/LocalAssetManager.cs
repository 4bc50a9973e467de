using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;

namespace resource;

/// <summary>
/// The cache folder and its index. A file's line is appended only once its data is in place, so a crash can cost a
/// download but never lists half a file. Saving is safe on any thread.
/// </summary>
public sealed class LocalAssetManager
{
    public const string IndexName = "filelist.txt";

    private const int ChecksPerFrame = 101;

    /// <summary>How much <see cref="CheckStoredFiles"/> reads in a frame.</summary>
    private const long CheckedBytesPerFrame = 8 << 20;

    private readonly string _asset_path;
    private readonly string _asset_path_with_prefix;
    private readonly string _flist_pname;
    private FileList _flist;

    /// <summary>The index on disk could not be read, so a line appended to it would be lost with the rest.</summary>
    private bool _is_index_broken;

    /// <param name="asset_path">The folder, ending in '/'.</param>
    public LocalAssetManager(string asset_path)
    {
        _asset_path = asset_path;
        _asset_path_with_prefix = FileManager.FileScheme + asset_path;
        _flist_pname = asset_path + IndexName;
        ReloadFilelist();
    }

    public string AssetPath => _asset_path;

    /// <summary>The prefix of every entry whose file lies in the folder.</summary>
    public string AssetPathWidthPrefix => _asset_path_with_prefix;

    public string FilelistPathname => _flist_pname;

    public FileList Filelist => _flist;

    public int FileCount => _flist.Count;

    /// <summary>Something was wrong last time, and <see cref="CheckFileValid"/> is due.</summary>
    public bool HasInvalid => _flist.has_invalid;

    public bool HasError => _flist.HasError;

    public string? Error => _flist.error;

    [MemberNotNull(nameof(_flist))]
    public void ReloadFilelist()
    {
        _flist = FileIO.LoadFileList(_flist_pname, check_valid: true);
        _is_index_broken = _flist.HasError && File.Exists(_flist_pname);
    }

    public FileInfo? GetInfo(string rel_pathname)
    {
        lock (_flist)
            return _flist.GetValueOrDefault(rel_pathname);
    }

    public string GetAssetPathname(string rel_pathname) => Path.Join(_asset_path, rel_pathname);

    public bool IsFileExistLocal(FileInfo info) => File.Exists(GetAssetPathname(info.rel_pathname));

    /// <summary>
    /// A routine that invalidates every entry whose file is missing or of another size, and rewrites the index.
    /// </summary>
    public IEnumerator CheckFileValid()
    {
        int tested = 0;
        foreach (var info in _flist.Values.ToArray())
        {
            if (!GetFileValid(info, out _))
            {
                info.version = FileInfo.InvalidVersion;
                _flist.has_invalid = true;
            }

            if (++tested % ChecksPerFrame == 0)
                yield return null;
        }

        ResaveFlist();
    }

    /// <summary>
    /// A routine that reads every stored file that <paramref name="remote"/> lists in the same version, and invalidates
    /// those that are missing, short or fail their check, so that the update fetches them again. Where the list is signed,
    /// a file must also hash to what it signs: a checksum alone takes other bytes that were made to match it.
    /// </summary>
    public IEnumerator CheckStoredFiles(FileList remote)
    {
        long read = 0;
        foreach (var (path, listed) in remote)
        {
            // A file that the game itself has dropped, as one that would not open, is fetched again whatever its bytes.
            FileInfo? stored = GetInfo(path);
            if (stored is null || !stored.IsVersionMatch(listed))
            {
                if (stored?.version != FileInfo.InvalidVersion)
                    read += FindUnlisted(listed);
            }
            else
            {
                if (!IsStoredCopyOf(listed, stored, out string? err))
                {
                    EngineLog.Warning($"A cached file is damaged and will be fetched again: {path}, {err}");
                    InvalidFile(stored, save: true);
                }

                read += stored.size;
            }

            if (read >= CheckedBytesPerFrame)
            {
                read = 0;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Takes in a whole file that lies in its place though the index does not list it in this version, as one that was
    /// stored when the disk had no room left for its line. Only a file whose entry names its bytes, by a checksum or a
    /// signed hash, is taken: of another version, it would pass by its size alone. Returns the bytes that were read.
    /// </summary>
    private long FindUnlisted(FileInfo listed)
    {
        string pathname = GetAssetPathname(listed.rel_pathname);
        if (!(CachedFileCheck.NamesItsBytes(listed) || listed.sha256 is not null)
            || new System.IO.FileInfo(pathname) is not { Exists: true } file || file.Length != listed.size)
            return 0;

        var found = listed.Copy();
        if (IsStoredCopyOf(listed, found, out _))
        {
            EngineLog.Info($"A whole file that the cache's index did not list is kept: {listed.rel_pathname}");
            Enlist(found);
        }

        return file.Length;
    }

    private bool IsStoredCopyOf(FileInfo listed, FileInfo stored, [NotNullWhen(false)] out string? err)
    {
        string pathname = GetAssetPathname(stored.rel_pathname);
        if (!CachedFileCheck.IsGood(stored, pathname, out err))
            return false;

        try
        {
            return listed.sha256 is null || ContentSignature.IsSignedFile(listed, pathname, out err);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            err = e.Message;
            return false;
        }
    }

    public bool GetFileValid(FileInfo info, [NotNullWhen(false)] out string? err)
    {
        try
        {
            return GetFileValidImp(info, out err);
        }
        catch (Exception e)
        {
            err = e.Message;
            return false;
        }
    }

    public bool GetFileValidImp(FileInfo info, [NotNullWhen(false)] out string? err)
    {
        var file = new System.IO.FileInfo(GetAssetPathname(info.rel_pathname));
        err = info.version == FileInfo.InvalidVersion ? "version"
            : !file.Exists ? "not exist"
            : file.Length != info.size ? "size"
            : null;
        return err is null;
    }

    /// <summary>Deletes the files that the current remote list has not confirmed.</summary>
    public void RemoveExpiredFiles()
    {
        var byValidity = _flist.Values.ToLookup(info => info.is_valid);
        if (!byValidity.Contains(false) && !HasInvalid)
            return;

        // Refilled, because every single removal would shift all the entries behind it.
        _flist.Clear();
        foreach (var info in byValidity[true])
            _flist.Add(info.rel_pathname, info);
        foreach (var info in byValidity[false].Where(IsFileExistLocal))
            FileIO.DelFile(GetAssetPathname(info.rel_pathname));

        ResaveFlist();
        _flist.has_invalid = false;
    }

    public void ResaveFlist() => TryResave(out _);

    public bool SaveFile(FileInfo info, byte[] bytes, [NotNullWhen(false)] out string? err) =>
        SaveFile(info, bytes, (ulong)bytes.Length, out err);

    public bool SaveFile(FileInfo info, byte[] bytes, ulong size, [NotNullWhen(false)] out string? err) =>
        Enlisted(info, FileIO.WriteFile(GetAssetPathname(info.rel_pathname), bytes, size, out err));

    /// <summary>Moves a file into the folder.</summary>
    public bool SaveFile(FileInfo info, string src_pathname, [NotNullWhen(false)] out string? error) =>
        Enlisted(info, FileIO.MoveFile(src_pathname, GetAssetPathname(info.rel_pathname), out error));

    /// <summary>Takes effect at the next start, which then checks the whole folder and fetches the file again.</summary>
    public void InvalidFile(FileInfo info, bool save)
    {
        if (info.version == FileInfo.InvalidVersion)
            return;

        info.version = FileInfo.InvalidVersion;
        if (save)
            AppendLine(info, out _);
    }

    /// <param name="files">File names, without their folders.</param>
    public void InvalidFiles(IReadOnlySet<string> files)
    {
        var named = _flist.Values.Where(info => files.Contains(Path.GetFileName(info.rel_pathname))).ToList();
        foreach (var info in named)
            InvalidFile(info, save: false);
        if (named.Count > 0)
            ResaveFlist();
    }

    /// <summary>Forgets an entry in memory only.</summary>
    public void RemoveEntry(FileInfo info)
    {
        lock (_flist)
            _flist.Remove(info.rel_pathname);
    }

    private bool Enlisted(FileInfo info, bool isInPlace)
    {
        if (isInPlace)
            Enlist(info);
        return isInPlace;
    }

    /// <remarks>
    /// The file is in its place by now, whole and checked: an index that could not take its line, as on a full disk, costs
    /// it nothing. It is kept in this run, the next save writes the index whole with it, and a start before that finds it
    /// again (<see cref="CheckStoredFiles"/>).
    /// </remarks>
    private void Enlist(FileInfo info)
    {
        info.prefix = _asset_path_with_prefix;
        bool isIndexed = AppendLine(info, out _);
        lock (_flist)
        {
            _is_index_broken |= !isIndexed;
            _flist[info.rel_pathname] = info;
        }
    }

    private bool AppendLine(FileInfo info, [NotNullWhen(false)] out string? err)
    {
        lock (_flist)
        {
            if (_is_index_broken && !TryResave(out err))
                return false;
        }

        return FileIO.SaveFileListAppend(_flist_pname, info, out err);
    }

    private bool TryResave([NotNullWhen(false)] out string? err)
    {
        lock (_flist)
        {
            if (!FileIO.SaveFileListAll(_flist_pname, _flist, out err))
                return false;

            _is_index_broken = false;
            return true;
        }
    }
}
