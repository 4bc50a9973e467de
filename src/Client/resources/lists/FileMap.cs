using System.Globalization;
using System.Linq;
using System.Text;
using standard;

namespace resource;

/// <summary>The entries of a file list by path, by file name and, for bundles, by base name.</summary>
public sealed class FileMap
{
    /// <summary>Sound banks are opened by path, so their names may repeat.</summary>
    public const string SoundBankFolder = "sound/";

    public readonly FileList rel_pathname_map = [];
    public readonly FileList fname_map = [];
    public readonly FileList basename_map = [];

    private bool _has_same_key;

    /// <summary>Of two files with one name the first wins, and the clash is logged.</summary>
    public FileMap(FileList list)
    {
        var clashes = new StringBuilder("检测到资源重复:\n");
        foreach (var info in list.Values)
        {
            rel_pathname_map[info.rel_pathname] = info;
            AddToMap(fname_map, info.name_ext, info, clashes);
            if (info.ext is ".ab" or ".cs")
                AddToMap(basename_map, info.basename, info, clashes);
        }

        if (_has_same_key)
            Log.LogError(clashes.ToString());
    }

    public static string? LangId { get; private set; }

    public static int TexQuality { get; private set; }

    public static string? Filename { get; private set; }

    public bool HasError => false;

    public int Count => rel_pathname_map.Count;

    public static void Init(string lang_id, int tex_quality)
    {
        LangId = lang_id;
        TexQuality = tex_quality;
        Filename = FileListUtils.GetFilename(lang_id, tex_quality);
    }

    public static string GetNameFormat(string lang_id, int tex_quality) => FileListUtils.GetFlistFmts(lang_id, tex_quality);

    /// <summary>False, with a line in <paramref name="sb"/>, when the key is taken.</summary>
    public bool AddToMap(FileList map, string key, FileInfo info, StringBuilder sb)
    {
        if (map.TryAdd(key, info))
            return true;

        string first = map[key].rel_pathname;
        if (!first.Contains(SoundBankFolder, StringComparison.Ordinal))
        {
            _has_same_key = true;
            sb.Append(CultureInfo.InvariantCulture, $"  key:{key}, 位置1: {first}, 位置2: {info.rel_pathname}\n");
        }

        return false;
    }

    /// <summary>Takes over the other index's entries, which replace those of the same key.</summary>
    public void Merge(FileMap other)
    {
        Copy(other.rel_pathname_map, rel_pathname_map);
        Copy(other.basename_map, basename_map);
        Copy(other.fname_map, fname_map);
    }

    /// <summary>The file can still be found by its name afterwards.</summary>
    public void Remove(string rel_pathname) => rel_pathname_map.Remove(rel_pathname);

    /// <param name="name">A path, a base name or a file name, tried in that order.</param>
    /// <param name="raise_error">Has no effect.</param>
    public FileInfo? GetFileInfo(string name, bool raise_error = false) =>
        rel_pathname_map.GetValueOrDefault(name) ?? basename_map.GetValueOrDefault(name) ?? fname_map.GetValueOrDefault(name);

    /// <summary>The file names of the entries whose path contains a text.</summary>
    public List<string> FindPahtContainsStr(string searchStr) =>
        [.. GetAllFiles().Where(info => info.rel_pathname.Contains(searchStr, StringComparison.Ordinal))
            .Select(info => info.name_ext)];

    public IEnumerable<FileInfo> FindFiles(string prefix) =>
        GetAllFiles().Where(info => info.rel_pathname.StartsWith(prefix, StringComparison.Ordinal));

    public IReadOnlyCollection<FileInfo> GetAllFiles() => rel_pathname_map.Values;

    public void Clear()
    {
        rel_pathname_map.Clear();
        fname_map.Clear();
        basename_map.Clear();
        _has_same_key = false;
    }

    public void Dump()
    {
        var text = new StringBuilder("FileList.Dump\n");
        Describe(text, nameof(rel_pathname_map), rel_pathname_map);
        Describe(text, nameof(fname_map), fname_map);
        Describe(text, nameof(basename_map), basename_map);
        EngineLog.Info(text.ToString());
    }

    private static void Copy(FileList from, FileList to)
    {
        foreach (var (key, info) in from)
            to[key] = info;
    }

    private static void Describe(StringBuilder text, string title, FileList map)
    {
        text.Append(CultureInfo.InvariantCulture, $"  {title}\n");
        foreach (var (key, info) in map)
            text.Append(CultureInfo.InvariantCulture, $"    {key} -> {info.rel_pathname}\n");
    }
}
