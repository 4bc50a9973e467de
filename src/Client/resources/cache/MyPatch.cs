using System.IO;
using System.Linq;
using System.Text;
using standard;

/// <summary>
/// The folder of installed native-library patches: a sub-folder for each version, and "config.txt" to name the current one.
/// The system may clear it at any time, which simply means that no patch is installed.
/// </summary>
public static class MyPatch
{
    private const string VersionKey = "ver=";
    private const string DataFile = "patch.dat";
    private const string VersionFile = "so_version.txt";

    /// <summary>What the patch files of this major version carry in front of their names.</summary>
    public static string BigVer = "";

    private static string? s_lib_prefix;

    public static string PatchPath => Path.Join(Application.CacheFolder, "patch");

    public static string Abi => "arm64-v8a";

    public static string LibPrefix => s_lib_prefix ??= $"lib_{Abi}_";

    /// <summary>True for a patch file of another major version or processor.</summary>
    public static bool IsDownloadIgnre(string nameext)
    {
        if (nameext.EndsWith(".so", StringComparison.Ordinal))
            return !nameext.StartsWith(BigVer + LibPrefix, StringComparison.Ordinal);

        return IsOfAnotherBigVer(DataFile) || IsOfAnotherBigVer(VersionFile);

        bool IsOfAnotherBigVer(string name) => nameext.EndsWith(name, StringComparison.Ordinal) && nameext != BigVer + name;
    }

    /// <summary>The version of the downloaded patch in a folder, or the empty text. A damaged version file throws.</summary>
    public static string Patch2Ver(string path2_path)
    {
        string file = Path.Join(path2_path, BigVer + VersionFile + FileListUtils.EncodedExtension);
        if (!File.Exists(file))
        {
            EngineLog.Error($"so_version.txt  file cant exit:{file}");
            return "";
        }

        if (File.ReadAllBytes(file) is { Length: > 0 } bytes)
            return ZipUtils.Decompress2(bytes, Encoding.UTF8);

        EngineLog.Error("so_version.txt  file cant read");
        return "";
    }

    /// <summary>Removes the installed versions but one; with null, the whole folder.</summary>
    public static void ClearPatch3(string? keep_ver)
    {
        var root = new DirectoryInfo(PatchPath);
        if (!root.Exists)
            return;

        if (keep_ver is null)
        {
            root.Delete(recursive: true);
            return;
        }

        foreach (var version in root.GetDirectories().Where(folder => folder.Name != keep_ver))
        {
            EngineLog.Info($"delete chdir:{version.FullName} name:{version.Name}");
            version.Delete(recursive: true);
        }
    }

    /// <summary>The installed version, or null.</summary>
    public static string? GetPatch3Ver()
    {
        string text = File.Exists(GetConfigFile()) ? File.ReadAllText(GetConfigFile()) : "";
        return text.StartsWith(VersionKey, StringComparison.Ordinal) ? text[VersionKey.Length..] : null;
    }

    public static void SetPatch3Ver(string ver)
    {
        DataFiles.Replace(GetConfigFile(), System.Text.Encoding.UTF8.GetBytes(VersionKey + ver));
    }

    public static string GetConfigFile() => Path.Join(PatchPath, "config.txt");

    /// <summary>Throws when <paramref name="dst"/> exists.</summary>
    public static void CopyFile(string src, string dst)
    {
        EngineLog.Info($"copy {src} => {dst}");
        File.Copy(src, dst);
    }
}
