using System.IO;
using System.Linq;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace standard.FoundOption;

/// <summary>
/// Finds the developer options, applies the options file to them whenever it changes, and writes it back.
/// The feature is off unless the stored setting "FoundOption.Enable" is 1.
/// </summary>
public static class OptionMaster
{
    private const string EnableKey = "FoundOption.Enable";

    /// <summary>The modules of the runtime and the engine, with their sub-modules. They hold no options.</summary>
    private static readonly string[] s_foreignModules =
        ["System", "Microsoft", "mscorlib", "netstandard", "Vexa.Engine", "Vexa.Middleware"];

    private static List<Option>? s_options;
    private static FileSystemWatcher? s_fileSystemWatcher;
    private static string? s_settingFilename;
    private static byte[]? s_lastFileSha1;

    public static bool Enable
    {
        get => StoredSettings.GetInt(EnableKey) == 1;
        set => StoredSettings.SetInt(EnableKey, value ? 1 : 0);
    }

    public static string SettingFilename =>
        s_settingFilename ??= Application.IsEditor ? "ProjectSettings/found.json" : Application.PersistentFolder + "/found.json";

    /// <summary>The member options by title, then the switches of the modules that are on, then of those that are off.</summary>
    public static List<Option> Options => s_options ?? LoadOptions();

    /// <summary>Applies the file and starts watching it, or, with the feature off, empties the list.</summary>
    public static void Initialize()
    {
        s_fileSystemWatcher?.Dispose();
        s_fileSystemWatcher = Enable ? WatchFile() : null;
        if (Enable)
            LoadOptions();
        else
            (s_options, s_lastFileSha1) = ([], null);
    }

    /// <summary>Applies the file again if its text has changed.</summary>
    public static List<Option> LoadOptions() => s_options = ReadOptions() ?? s_options ?? [];

    /// <summary>A new list with the file's values applied, or null when its text is the one last read.</summary>
    public static List<Option>? ReadOptions()
    {
        string text = ReadFileOrEmpty();
        byte[] digest = SHA1.HashData(Encoding.ASCII.GetBytes(text));
        if (ArrayUtils.Equals(digest, s_lastFileSha1))
            return null;

        s_lastFileSha1 = digest;
        var setting = OptionSetting.Create(text);
        List<AssemblyOption> switches = [.. TypeUtils.LoadedModules().Where(MayHoldOptions).Select(m => new AssemblyOption(m))];
        setting.AssignTo(switches);

        var members = new List<Option>();
        foreach (var type in switches.SelectMany(TypesOrNone))
            ReflectionOption.FindAt(members, type);
        setting.AssignTo(members);

        var titles = StringComparer.InvariantCulture;
        return
        [
            .. members.OrderBy(option => option.title, titles),
            .. switches.OrderBy(option => option.Value is false).ThenBy(option => option.title, titles),
        ];
    }

    /// <summary>Writes the current options over the file, dropping any other keys. A failure is logged.</summary>
    public static void SaveOptions()
    {
        try
        {
            string text = new OptionSetting(Options).ToString();
            CreateFolder();
            File.WriteAllText(SettingFilename, text);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static FileSystemWatcher WatchFile()
    {
        var watcher = new FileSystemWatcher(CreateFolder(), Path.GetFileName(SettingFilename))
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += OnFileChanged;
        watcher.Created += OnFileChanged;
        watcher.Deleted += OnFileChanged;

        // Many editors save by renaming a temporary file.
        watcher.Renamed += OnFileChanged;
        watcher.EnableRaisingEvents = true;
        return watcher;
    }

    // The watcher calls on a worker thread, while the options belong to the main thread.
    private static void OnFileChanged(object watcher, FileSystemEventArgs change) => Task.NextCall(() =>
    {
        if (watcher == s_fileSystemWatcher)
            LoadOptions();
    });

    private static string CreateFolder() => Directory.CreateDirectory(Path.GetDirectoryName(SettingFilename) ?? ".").FullName;

    private static string ReadFileOrEmpty()
    {
        try
        {
            return File.ReadAllText(SettingFilename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static bool MayHoldOptions(Assembly module) =>
        !module.IsDynamic && !s_foreignModules.Any(name => $"{module.GetName().Name}.".StartsWithEx(name + "."));

    private static Type[] TypesOrNone(AssemblyOption module)
    {
        try
        {
            return module.Types;
        }
        catch (ReflectionTypeLoadException e)
        {
            EngineLog.Exception(e);
            return [];
        }
    }
}
