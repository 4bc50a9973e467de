namespace Vexa.Testing;

/// <summary>Finds files of the checkout that the tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Copies the sample's content for a test to edit and pack, but for the sources of its art, which packs never read.</summary>
    public static void CopyContent(string to)
    {
        string from = PathOf("content");
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("art" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;

            Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(to, relative))!);
            File.Copy(file, Path.Join(to, relative));
        }
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vexa.slnx")))
                return folder.FullName;
        }

        throw new DirectoryNotFoundException($"No checkout lies above {AppContext.BaseDirectory}.");
    }
}
