using System.Buffers;
using System.Collections;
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
    /// what a server can make the client hold.
    /// </summary>
    public const int MaxListBytes = 16 << 20;

    private static readonly Log2 Log = Log2.Empty;
    private static readonly SearchValues<byte> s_text_bytes =
        SearchValues.Create([.. "\n\r"u8, .. Enumerable.Range(' ', '~' - ' ' + 1).Select(code => (byte)code)]);

    private readonly RemoteIniFile _remote_vi;
    private readonly LocalIniFile _local_vi;
    private readonly string _base_url;
    private readonly string? _backup_ip;
    private readonly string _flist_name;

    /// <summary>The stored copy's file name, and the key of its version.</summary>
    private readonly string _fname;

    private readonly string _pathname;
    private byte[]? _data;
    private string? _error;

    public FileListLoader(
        RemoteIniFile remote_vi, CacheManager cache, LocalIniFile local_vi, string base_url, string? backup_ip, string lang_id,
        int tex_quality)
    {
        _remote_vi = remote_vi;
        _local_vi = local_vi;
        _base_url = base_url;
        _backup_ip = backup_ip;
        _flist_name = FileListUtils.GetFilename(lang_id, tex_quality);
        _fname = $"{remote_vi.DirName}-{_flist_name}";
        _pathname = cache.localAsset.GetAssetPathname(_fname);
        EngineLog.Info("配置文件：" + _pathname);
    }

    /// <summary>The list as plain text.</summary>
    public byte[]? Data => _data;

    public bool HasError => _error is not null;

    public string? Error => _error;

    public string Pathname => _pathname;

    /// <summary>A list travels as text, or gzipped and scrambled. Null when it cannot be restored.</summary>
    public static byte[]? DecompressFilelist(WWWLoader loader)
    {
        byte[]? bytes = loader.Bytes;
        if (bytes is null || !bytes.AsSpan(0, Math.Min(bytes.Length, SniffedBytes)).ContainsAnyExcept(s_text_bytes))
            return bytes;

        try
        {
            return ZipUtils.Decompress2(bytes, MaxListBytes);
        }
        catch (Exception e)
        {
            Log.LogError("DecompressFilelist failed! err:{0}", e.Message);
            return null;
        }
    }

    public IEnumerator LoadFileList()
    {
        _data = null;
        _error = null;
        string? remote_ver = _remote_vi.GetFlistVer();
        EngineLog.Info("remote_ver:" + remote_ver);

        string? local_ver = Application.IsEditor ? null : _local_vi.GetFlistVer(_fname);
        if (local_ver is not null && local_ver == remote_ver && File.Exists(_pathname))
        {
            EngineLog.Info("_pathname = " + _pathname);
            _data = File.ReadAllBytes(_pathname);
            yield break;
        }

        string url = DownloadHelper.GetVersionedUrl(_base_url, _flist_name, remote_ver);
        EngineLog.Info("远程配置文件：" + url);
        var loader = new WWWLoader(url, _backup_ip) { max_size = MaxListBytes };
        Task.SetLeave(loader.Dispose);
        while (!loader.IsDone)
            yield return null;

        _error = loader.HasError
            ? $"error:{loader.Error}, url:{url}, ip:{_backup_ip}, ips:{DnsUtils.GetIpsFromUrl(url)}"
            : Keep(DecompressFilelist(loader), remote_ver);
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
    /// Stores a downloaded list, or says why not. An error page on record would be reused at every later start.
    /// </summary>
    private string? Keep(byte[]? data, string? version)
    {
        if (data is null)
            return "decompress failed!";
        if (!IsFileList(data))
            return "parse filelist fail";

        // The version goes last: after a crash in between, the list is simply fetched again.
        _data = data;
        return FileIO.WriteFile(_pathname, data, out _) && TryRecord(version) ? null : "save file failed!";
    }

    private bool TryRecord(string? version)
    {
        try
        {
            _local_vi.SetFlistVer(_fname, version);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MyExpception.HandleException(e);
            return false;
        }
    }
}
