using System.IO;

/// <summary>File and folder operations that mind a project's ".meta" companions and version-control folders.</summary>
public static class FileTools
{
    private const string Companion = ".meta";

    public static byte[] FileToBytes(string filePath) => File.ReadAllBytes(filePath);

    public static int GetFileSize(string filePath) => (int)new FileInfo(filePath).Length;

    public static void BytesToFile(byte[] bytes, string filePath) => File.WriteAllBytes(filePath, bytes);

    public static string GetFileName(string filePath) => Path.GetFileName(filePath);

    /// <summary>The name up to its first dot.</summary>
    public static string GetFileNameNoExtension(string filePath) => GetFileName(filePath).Split('.')[0];

    public static void CreateDirectory(string directoryPath) => Directory.CreateDirectory(directoryPath);

    /// <summary>Moves a file and its companion to a new file path, replacing what is there.</summary>
    public static void Move(string sourceFilePath, string descDirectoryPath)
    {
        if (!File.Exists(sourceFilePath) || IsSamePath(sourceFilePath, descDirectoryPath))
            return;

        new FileInfo(descDirectoryPath).Directory?.Create();
        if (File.Exists(descDirectoryPath))
            File.Delete(descDirectoryPath + Companion);

        File.Move(sourceFilePath, descDirectoryPath, overwrite: true);
        if (File.Exists(sourceFilePath + Companion))
            File.Move(sourceFilePath + Companion, descDirectoryPath + Companion, overwrite: true);
    }

    /// <summary>Moves a folder's files, except those whose name begins with a dot. The emptied folders stay.</summary>
    public static void MoveDirectory(string from, string to)
    {
        try
        {
            MoveTree(from, to);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            EngineLog.Error("拷贝文件夹出错" + e.Message);
        }
    }

    /// <summary>False if anything failed; what was copied by then stays.</summary>
    /// <param name="extName">Such as ".png"; null for every file.</param>
    public static bool CopyDirectory(string SourcePath, string DestinationPath, bool overwriteexisting, string? extName = null)
    {
        if (!Directory.Exists(SourcePath))
            return true;

        try
        {
            string[] folders = Directory.GetDirectories(SourcePath);
            CreateDirectory(DestinationPath);
            foreach (string file in Directory.GetFiles(SourcePath))
            {
                if (string.IsNullOrEmpty(extName) || Path.GetExtension(file) == extName)
                    File.Copy(file, Path.Join(DestinationPath, GetFileName(file)), overwriteexisting);
            }

            return Array.TrueForAll(folders, folder => CopyDirectory(folder, Path.Join(DestinationPath, GetFileName(folder)), overwriteexisting, extName));
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return false;
        }
    }

    /// <param name="deleteCallBack">Called after each file.</param>
    /// <param name="delDir">False to keep the folder itself and its version-control folders.</param>
    public static void DeleteDirectory(string directoryPath, Action? deleteCallBack = null, bool delDir = true)
    {
        var directory = new DirectoryInfo(directoryPath);
        if (!directory.Exists)
            return;

        foreach (FileInfo file in directory.GetFiles())
        {
            if (file.LinkTarget is null)
                file.Attributes = FileAttributes.Normal;
            file.Delete();
            deleteCallBack?.Invoke();
        }

        foreach (DirectoryInfo folder in directory.GetDirectories())
        {
            // What a link points at is not this folder's to delete.
            if (folder.LinkTarget is not null)
                folder.Delete();
            else if (!folder.FullName.Contains("svn"))
                DeleteDirectory(folder.FullName, deleteCallBack);
        }

        if (delDir)
            directory.Delete(recursive: true);
    }

    private static void MoveTree(string from, string to)
    {
        if (IsSamePath(from, to))
            return;

        string[] folders = Directory.GetDirectories(from);
        CreateDirectory(to);
        foreach (string folder in folders)
            MoveTree(folder, Path.Join(to, GetFileName(folder)));

        foreach (string file in Directory.GetFiles(from))
        {
            if (GetFileNameNoExtension(file).Length > 0)
                File.Move(file, Path.Join(to, GetFileName(file)), overwrite: true);
        }
    }

    private static bool IsSamePath(string a, string b) => Path.GetRelativePath(a, b) == ".";

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException;
}
