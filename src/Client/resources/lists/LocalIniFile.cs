using System.IO;
using System.Text;
using standard;

/// <summary>The cache folder's "version.txt": which version of each file list, and of the native code, is stored there.</summary>
public sealed class LocalIniFile
{
    /// <summary>Its name in the cache folder.</summary>
    public const string FileName = "version.txt";

    private const string DllKey = "dll";

    private readonly string _pathname;
    private readonly Dictionary<string, string> _dict = [];

    /// <param name="local_path">The folder, ending in '/'.</param>
    public LocalIniFile(string local_path)
    {
        _pathname = local_path + FileName;
        // A damaged record costs a fetch of the list, whose version it then no longer names; one that cannot be read at
        // all is replaced when that version is stored.
        if (DataFiles.ReadOrNull(_pathname, "The version record") is { } bytes
            && TextParser.DropUnreadable(TextParser.ParseIni(Encoding.UTF8.GetString(bytes), _dict)))
            EngineLog.Warning("The version record was damaged: " + _pathname);
    }

    public string Pathname => _pathname;

    public string? GetValue(string key) => _dict.GetValueOrDefault(key);

    public void SetValue(string key, string? value, bool bSave)
    {
        _dict[key] = value ?? "";
        if (bSave)
            Save();
    }

    public void Save() => FileUtils.ReplaceFile(_pathname, Encoding.UTF8.GetBytes(TextParser.SaveIni(_dict)));

    public string? GetFlistVer(string name) => GetValue(name);

    public void SetFlistVer(string name, string? value) => SetValue(name, value, bSave: true);

    public string? GetDllVer() => GetValue(DllKey);

    public void SetDllVer(string? value) => SetValue(DllKey, value, bSave: true);

    /// <summary>Describes the record. Nothing is written to <paramref name="log"/>.</summary>
    public string Dump(Log2? log, string title) => VersionRecordText.Of(title, $"pathname: {_pathname}", _dict);
}
