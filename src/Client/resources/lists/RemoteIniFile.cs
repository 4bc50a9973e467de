using standard;

/// <summary>The platform configuration's entry for one resource folder, such as "flist=12&amp;dll=3": what is current.</summary>
[Script]
public sealed class RemoteIniFile
{
    private readonly string _dir_name;
    private readonly string? _error;
    private readonly Dictionary<string, string> _dict = [];

    /// <param name="dir_name">The content folder's name, which also names its lists in the cache: a plain name.</param>
    /// <exception cref="UnauthorizedAccessException">The name is a path, which would place those lists elsewhere.</exception>
    public RemoteIniFile(string dir_name, string os_name, Dictionary<string, string>? config)
    {
        _dir_name = ScriptFiles.PlainName(dir_name);
        string key = $"[version]{dir_name}/{os_name}";
        if (config?.GetValueOrDefault(key) is { } entry)
        {
            TextParser.ParseUrl(entry, _dict);
            return;
        }

        _error = $"配置文件错误! 找不到 key:{key}";
        Log.LogError(_error);
    }

    /// <summary>The folder's name on the content server.</summary>
    public string DirName => _dir_name.Replace("pub_default", "share_assets", StringComparison.Ordinal);

    public bool HasError => _error is not null;

    public string? Error => _error;

    public string? GetValue(string key) => _dict.GetValueOrDefault(key);

    public string? GetFlistVer() => GetValue("flist");

    public string? GetDllVer() => GetValue("dll");

    /// <inheritdoc cref="LocalIniFile.Dump"/>
    public string Dump(Log2? log, string title) => VersionRecordText.Of(title, $"dir: {_dir_name}", _dict);
}
