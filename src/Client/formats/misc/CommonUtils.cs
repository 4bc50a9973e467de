using System.IO;

namespace standard;

/// <summary>File-system shortcuts. They raise the file system's own errors.</summary>
public static class CommonUtils
{
    public static bool IsFloderExist(string path) => Directory.Exists(path);

    public static void CreateFloder(string path) => Directory.CreateDirectory(path);

    /// <summary>Deletes a file if there is one.</summary>
    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>The full paths of the files directly inside a folder.</summary>
    public static string[] GetFiles(string path) => Directory.GetFiles(Path.GetFullPath(path));
}
