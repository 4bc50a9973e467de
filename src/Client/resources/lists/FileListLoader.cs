using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Linq;
using standard;

namespace resource;

/// <summary>
/// Gets the current file list: the copy in the cache folder if that is of the right version, else the server's.
/// </summary>
public sealed class FileListLoader
{
    private const int SniffedBytes = 1024;

    /// <summary>
    /// The most that a list may be, as it travels and once unpacked: room for a few hundred thousand entries, and a limit to
    /// what a server can make the client hold. Its hash table and signature are held to it too.
    /// </summary>
    public const int MaxListBytes = 16 << 20;

    /// <summary>The list, its hash table and their signature.</summary>
    private const int FetchedFiles = 3;

    private const string ContentVersionKey = "content_version";

    private static readonly SearchValues<byte> s_text_bytes =
        SearchValues.Create([.. "\n\r"u8, .. Enumerable.Range(' ', '~' - ' ' + 1).Select(code => (byte)code)]);

    private readonly RemoteIniFile _remote_vi;
    private readonly LocalIniFile _local_vi;
    private readonly string _base_url;
    private readonly string? _backup_ip;
    private readonly string _flist_name;
    private readonly string _lang_id;

    /// <summary>The version record's key of the highest content version that a list of this folder was taken in.</summary>
    private readonly string _content_version_key;

    /// <summary>The same version, in a record of its own.</summary>
    private readonly ContentFloorRecord _floor_record;

    /// <summary>The stored copy's file name, and the key of its version.</summary>
    private readonly string _fname;

    private readonly string _pathname;
    private byte[]? _data;
    private Dictionary<string, string>? _hashes;
    private string? _error;

    /// <summary>The content version of the list taken.</summary>
    private long _taken_version;

    /// <summary>The highest content version taken before, as this load found it, and what its own record held.</summary>
    private long _accepted_version, _floor_recorded;

    public FileListLoader(
        RemoteIniFile remote_vi, CacheManager cache, LocalIniFile local_vi, string base_url, string? backup_ip, string lang_id,
        int tex_quality)
    {
        _remote_vi = remote_vi;
        _local_vi = local_vi;
        _base_url = base_url;
        _backup_ip = backup_ip;
        _flist_name = FileListUtils.GetFilename(lang_id, tex_quality);
        _lang_id = lang_id;
        _content_version_key = $"{remote_vi.DirName}-{ContentVersionKey}";
        _fname = $"{remote_vi.DirName}-{_flist_name}";
        _pathname = cache.LocalAsset.GetAssetPathname(_fname);
        _floor_record = new ContentFloorRecord(cache.LocalAsset.GetAssetPathname(remote_vi.DirName + ContentFloorRecord.NameEnd));
        EngineLog.Info("配置文件：" + _pathname);
    }

    /// <summary>The list as plain text, once its signature has held.</summary>
    public byte[]? Data => _data;

    public bool HasError => _error is not null;

    public string? Error => _error;

    /// <summary>
    /// The server's list arrived, but its signature does not hold: what came is not what was
    /// published, which no check of the connection mends.
    /// </summary>
    public bool IsRefused { get; private set; }

    /// <summary>The list came, but in a form that could not be unpacked.</summary>
    public bool IsUnreadable { get; private set; }

    public string Pathname => _pathname;

    /// <summary>
    /// The highest content version of a list that this folder took, or 0: the highest of its own record, the version record's
    /// key and the stored list's signed version, so that damage to any two of them still holds the third. With all three
    /// lost the folder is taken for a fresh one, whose first list may be of any version: no script can write there, and
    /// whoever can damage the files on the player's disk has the game's folder already.
    /// </summary>
    public long AcceptedContentVersion => _accepted_version;

    /// <summary>
    /// The server's list was signed, but of an older content version than one taken before: the versions, when that was so.
    /// With no error, the stored list of the newer version was taken in its place.
    /// </summary>
    public (long Offered, long Kept)? RolledBack { get; private set; }

    /// <summary>A list travels as text, or gzipped and scrambled. Null when it cannot be restored, and then why not.</summary>
    public static byte[]? DecompressFilelist(WWWLoader loader, out string? fault)
    {
        fault = null;
        byte[]? bytes = loader.Bytes;
        if (bytes is null || !bytes.AsSpan(0, Math.Min(bytes.Length, SniffedBytes)).ContainsAnyExcept(s_text_bytes))
            return bytes;

        try
        {
            return ZipUtils.Decompress2(bytes, MaxListBytes);
        }
        catch (Exception e)
        {
            fault = e.Message;
            return null;
        }
    }

    public IEnumerator LoadFileList()
    {
        (_data, _hashes, _taken_version, _error, IsRefused, IsUnreadable, RolledBack) = (null, null, 0, null, false, false, null);
        string? remote_ver = _remote_vi.GetFlistVer();
        EngineLog.Info("remote_ver:" + remote_ver);

        // The stored list is checked before anything is fetched, since its signed version is part of the floor.
        string? stored_fault = null;
        SignedList? stored = File.Exists(_pathname) ? ReadStoredCopy(out stored_fault) : null;
        OpenedList? opened_stored = stored is null ? null : OpenSigned(stored, out stored_fault);
        _accepted_version = ReadAcceptedVersion(opened_stored);

        string? local_ver = Application.IsEditor ? null : _local_vi.GetFlistVer(_fname);
        if (local_ver is not null && local_ver == remote_ver && File.Exists(_pathname))
        {
            EngineLog.Info("_pathname = " + _pathname);
            string? fault = stored is null || opened_stored is null ? stored_fault : Take(stored, opened_stored, out _);
            if (fault is null)
            {
                // A record that lost the highest version takes it again from the list that it had taken; one that cannot be
                // written costs nothing now.
                try
                {
                    RecordContentVersion(save: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Warning("The content version could not be recorded: " + e.Message);
                }

                yield break;
            }

            // A stored copy that no longer passes its check is fetched again, as if it were not there.
            EngineLog.Warning($"The stored file list is fetched again, since {fault}: {_pathname}");
        }

        string url = DownloadHelper.GetVersionedUrl(_base_url, _flist_name, remote_ver);
        EngineLog.Info("远程配置文件：" + url);
        // The three at once, so that the check costs a start no more waiting than the list alone.
        string[] names = [_flist_name, ContentSignature.HashTableName(_flist_name), ContentSignature.SignatureName(_flist_name)];
        string[] urls = [.. names.Select(name => DownloadHelper.GetVersionedUrl(_base_url, name, remote_ver))];
        var loaders = new WWWLoader[FetchedFiles];
        for (int i = 0; i < FetchedFiles; i++)
        {
            loaders[i] = new WWWLoader(urls[i], _backup_ip) { max_size = MaxListBytes, max_silence = WWWLoader.TimeOut };
            Task.SetLeave(loaders[i].Dispose);
        }

        while (!PollAll(loaders))
            yield return null;

        // A list that cannot be unpacked is told as such, whatever became of the rest.
        string? unpacking = null;
        byte[]? list = loaders[0].HasError ? null : DecompressFilelist(loaders[0], out unpacking);
        int failed = Array.FindIndex(loaders, loader => loader.HasError);
        _error = failed < 0 && list is not null
            ? Keep(new SignedList(list, loaders[1].Bytes ?? [], loaders[2].Bytes ?? []), remote_ver, urls[0])
            : failed != 0 && list is null ? Unreadable($"DecompressFilelist failed! err:{unpacking}, url:{urls[0]}")
            : FetchError(loaders[failed], urls[failed]);
    }

    /// <summary>Gives each entry of a list parsed from <see cref="Data"/> its signed SHA-256. False when one has none.</summary>
    public bool ApplyHashes(FileList list, [NotNullWhen(false)] out string? error)
    {
        if (_hashes is null)
        {
            error = "the file list has not been checked";
            return false;
        }

        return ContentSignature.Apply(list, _hashes, out error);
    }

    /// <summary>Advances every loader, not only those up to the first that is still busy, as a test of each in turn would.</summary>
    private static bool PollAll(WWWLoader[] loaders)
    {
        bool isDone = true;
        foreach (WWWLoader loader in loaders)
            isDone &= loader.IsDone;
        return isDone;
    }

    private static bool IsFileList(byte[] data)
    {
        try
        {
            // The parser writes into what it is given.
            return FileListParser.ParseFilelist("", [.. data]).Count > 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The stored list with its hash table and its signature; null when one of them is missing or cannot be read, and then
    /// <paramref name="fault"/> names which, and its path.
    /// </summary>
    private SignedList? ReadStoredCopy(out string? fault)
    {
        fault = null;
        byte[]? list = ReadStoredPart(_pathname, "it", ref fault);
        byte[]? table = list is null ? null : ReadStoredPart(ContentSignature.HashTableName(_pathname), "its hash table", ref fault);
        byte[]? signature = table is null ? null : ReadStoredPart(ContentSignature.SignatureName(_pathname), "its signature", ref fault);
        return signature is null ? null : new SignedList(list!, table!, signature);
    }

    private static byte[]? ReadStoredPart(string path, string part, ref string? fault)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            fault = $"{part} is missing ({path})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"{part} cannot be read ({path})";
        }

        return null;
    }

    /// <summary>The highest of the records of the content version taken, and the signed version of the stored list.</summary>
    private long ReadAcceptedVersion(OpenedList? stored)
    {
        _floor_recorded = _floor_record.Read();
        return Math.Max(Math.Max(VersionRecordsContentVersion(), _floor_recorded), stored?.Identity.Version ?? 0);
    }

    /// <summary>The content version that the version record's key holds, or 0.</summary>
    private long VersionRecordsContentVersion() =>
        long.TryParse(_local_vi.GetValue(_content_version_key), NumberStyles.None, CultureInfo.InvariantCulture, out long version)
            ? version
            : 0;

    private OpenedList? OpenSigned(SignedList signed, out string? error) =>
        ContentSignature.Open(signed.List, signed.HashTable, signed.Signature, _flist_name, _lang_id, out error);

    /// <summary>
    /// Takes a list whose signature holds, that is the one asked for, and of no older content version than one taken before;
    /// else says why not, and takes nothing.
    /// </summary>
    /// <param name="older">The list's content version when that is what it is refused for.</param>
    private string? Open(SignedList signed, out long? older)
    {
        older = null;
        return OpenSigned(signed, out string? error) is { } opened ? Take(signed, opened, out older) : error;
    }

    /// <inheritdoc cref="Open"/>
    private string? Take(SignedList signed, OpenedList opened, out long? older)
    {
        older = null;
        long version = opened.Identity.Version, accepted = AcceptedContentVersion;
        if (version < accepted)
        {
            older = version;
            return
                string.Create(
                    CultureInfo.InvariantCulture, $"the file list is of the content version {version}, older than the {accepted} taken before");
        }

        (_data, _hashes, _taken_version) = (signed.List, opened.Hashes, version);
        return null;
    }

    /// <summary>
    /// A failure to fetch; one whose answer was refused for being too long is told as a refusal. A redirect that was not
    /// followed brought no list to refuse, and is told as what it was. A fault of the server's or the network's, such as a
    /// server that sent nothing for so long, is warned of here, where it is met, once for each cause and server, however
    /// often the list is asked for again; the stage's end leaves it to this warning and the alert.
    /// </summary>
    private string FetchError(WWWLoader failed, string url)
    {
        string error = $"error:{failed.Error}, url:{url}, ip:{_backup_ip}, ips:{DnsUtils.GetIpsFromUrl(url)}";
        if (failed.IsRefused)
            return Refuse(error, error);
        if (UrlFailureMarks.Find(failed.Error) is (UrlFailure.Redirected or UrlFailure.HeadTooLarge) and var failure)
            OutsideFaultLog.Warn($"list:{failure}:{url}", $"The file list did not come: {error}");
        else if (DownloadFault.TryOfError(failed.Error) is not null)
            DownloadFaultLog.Report(ErrorType.LoadRes, url, $"The file list did not come: {error}");
        return error;
    }

    /// <summary>
    /// Takes the stored list in place of an older one that the server sent, when the stored one is of the version taken
    /// before: its files are those in the cache.
    /// </summary>
    private bool TakeStoredInstead()
    {
        if (!File.Exists(_pathname) || ReadStoredCopy(out _) is not { } stored || Open(stored, out _) is not null)
            return false;

        EngineLog.Warning(
            string.Create(
                CultureInfo.InvariantCulture, $"The stored file list of the content version {_taken_version} is used instead: {_pathname}"));
        return true;
    }

    /// <summary>
    /// Stores a downloaded list, or says why not. An error page, or a list that is not signed, would be reused at every later
    /// start.
    /// </summary>
    private string? Keep(SignedList signed, string? version, string url)
    {
        if (Open(signed, out long? older) is { } refused)
        {
            Tell($"The file list is refused: {refused}, url:{url}");
            if (older is not { } offered)
                return Refuse(refused);

            RolledBack = (offered, AcceptedContentVersion);
            return TakeStoredInstead() ? null : Refuse(refused);
        }

        if (!IsFileList(signed.List))
        {
            (_data, _hashes) = (null, null);
            return "parse filelist fail";
        }

        // The version goes last: after a crash in between, the list is simply fetched again. A write that fails was logged
        // where it failed; the error names the file, which no connection is to blame for.
        return Store(ContentSignature.HashTableName(_pathname), signed.HashTable)
            ?? Store(ContentSignature.SignatureName(_pathname), signed.Signature)
            ?? Store(_pathname, signed.List)
            ?? TryRecord(version);

        static string? Store(string path, byte[] bytes) =>
            FileIO.WriteFile(path, bytes, out string? error) ? null : DownloadFault.NotSaved(Path.GetFullPath(path), "save file failed! " + error);
    }

    /// <summary>Gives up a list that came but could not be unpacked: nothing of it was read, so nothing was refused.</summary>
    private string Unreadable(string cause)
    {
        Tell("The file list could not be read: " + cause);
        IsUnreadable = true;
        return "decompress failed!";
    }

    private string Refuse(string error)
    {
        IsRefused = true;
        return error;
    }

    /// <summary>Refuses the list for a cause that nothing has logged yet, and logs it with the address that it came from.</summary>
    private string Refuse(string error, string cause)
    {
        Tell("The file list is refused: " + cause);
        return Refuse(error);
    }

    /// <summary>
    /// Logs what the server did with the list, which its alert tells the player: the server's doing, and so a warning, once
    /// in a run of the update.
    /// </summary>
    private static void Tell(string line) => OutsideFaultLog.Warn(line, line);

    /// <summary>Records the version of the stored list, and the content version taken when it is higher; or says why not.</summary>
    private string? TryRecord(string? version)
    {
        try
        {
            RecordContentVersion(save: false);
            _local_vi.SetFlistVer(_fname, version);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string error = $"The version of the file list could not be recorded in {_local_vi.Pathname}: {e.Message}";
            OutsideFaultLog.ReportWrite(ErrorType.FileIO, error, e, Path.GetDirectoryName(Path.GetFullPath(_local_vi.Pathname))!);
            return DownloadFault.NotSaved(Path.GetFullPath(_local_vi.Pathname), error);
        }
    }

    /// <summary>
    /// Raises both records to the version taken where they are lower: the version record's key, saved now or with the list's
    /// version, and the record of its own, which is written first, so that a failure in between leaves the higher number.
    /// </summary>
    private void RecordContentVersion(bool save)
    {
        if (_taken_version > _floor_recorded)
        {
            _floor_record.Write(_taken_version);
            _floor_recorded = _taken_version;
        }

        if (_local_vi.GetValue(_content_version_key) is null || _taken_version > VersionRecordsContentVersion())
            _local_vi.SetValue(_content_version_key, _taken_version.ToString(CultureInfo.InvariantCulture), save);
        _accepted_version = Math.Max(_accepted_version, _taken_version);
    }

    /// <summary>A list as it travels and is stored: plain text, the SHA-256 of each of its files, and their signature.</summary>
    private sealed record SignedList(byte[] List, byte[] HashTable, byte[] Signature);
}
