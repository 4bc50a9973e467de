namespace Vexa.Engine;

/// <summary>Paths of assets: relative to the content folder, with '/' between folders, compared in any letter case.</summary>
public static class AssetPath
{
    /// <summary>Assets under this folder are built into the package.</summary>
    public const string ResourcesFolder = "resources/";

    /// <summary>Appended to an asset's path, this names the file of its import settings.</summary>
    public const string SettingsSuffix = ".meta";

    public const string SceneExtension = ".scene";

    /// <summary>Game code may call the content folder by this name.</summary>
    private const string ProjectPrefix = "Assets/";

    public static StringComparer Comparer => StringComparer.OrdinalIgnoreCase;

    public static bool IsScene(string path) => path.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase);

    public static bool IsResource(string path) => path.StartsWith(ResourcesFolder, StringComparison.OrdinalIgnoreCase);

    public static bool IsSettings(string path) => path.EndsWith(SettingsSuffix, StringComparison.OrdinalIgnoreCase);

    public static string WithoutExtension(string path) => Path.ChangeExtension(path, null);

    public static string Normalize(string path)
    {
        path = path.Replace('\\', '/');
        return path.StartsWith(ProjectPrefix, StringComparison.OrdinalIgnoreCase) ? path[ProjectPrefix.Length..] : path;
    }

    /// <summary>
    /// The path that a file means by <paramref name="path"/>: beside itself after "./" or "../", else as written.
    /// </summary>
    public static string Resolve(string file, string path)
    {
        if (!path.StartsWith('.'))
            return Normalize(path);

        List<string> steps = [.. file.Split('/')[..^1]];
        foreach (string step in path.Split('/'))
        {
            if (step == ".." && steps is [.., not ".."])
                steps.RemoveAt(steps.Count - 1);
            else if (step != ".")
                steps.Add(step);
        }

        return string.Join('/', steps);
    }
}
