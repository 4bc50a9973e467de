namespace resource;

/// <summary>The rules for resource names, whose folders may be separated by either kind of slash on every system.</summary>
internal static class ResNames
{
    public const string TemplateExtension = ".prefab";
    public const string ShaderExtension = ".shader";

    public static string FileName(string path) => path[(path.AsSpan().LastIndexOfAny('/', '\\') + 1)..];

    public static bool HasExtension(string path) => FileName(path).Contains('.');

    public static string WithoutExtension(string path) => HasExtension(path) ? path[..path.LastIndexOf('.')] : path;

    /// <summary>The lower-case file name without its extension, by which the pools know bundles and objects.</summary>
    public static string KeyOf(string? path) => WithoutExtension(FileName(path ?? "")).ToLowerInvariant();

    /// <summary>The shader bundles stay loaded for the whole run, so nothing loads one as its dependency.</summary>
    public static bool IsShaderBundle(string name) => name.EndsWith(".sdr", StringComparison.Ordinal);
}
