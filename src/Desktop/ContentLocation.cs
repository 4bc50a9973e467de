using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>Where the game's content lies: in the repository that the executable was built in, or packed beside it.</summary>
internal static class ContentLocation
{
    private const string ContentFolder = "content";

    private static readonly string? s_repository = FindRepository(new DirectoryInfo(AppContext.BaseDirectory));

    /// <summary>The variable that names the signing key's file, for builds that must not put it on a command line.</summary>
    public const string SigningKeyVariable = "VEXA_SIGNING_KEY";

    public static PackOptions Default { get; } = s_repository == null
        ? new PackOptions(
            Path.Join(AppContext.BaseDirectory, ContentFolder), AppContext.BaseDirectory, SigningKeyFile: SigningKeyFromEnvironment)
        : new PackOptions(
            Path.Join(s_repository, ContentFolder), Path.Join(s_repository, "artifacts", "pack"),
            SigningKeyFile: SigningKeyFromEnvironment);

    private static string? SigningKeyFromEnvironment =>
        Environment.GetEnvironmentVariable(SigningKeyVariable) is { Length: > 0 } path ? Path.GetFullPath(path) : null;

    /// <summary>The names that <c>--scene</c> takes; none are known to a copy of the game that has no sources.</summary>
    public static string[] TestScenes => new DirectoryInfo(Path.Join(Default.Content, PackContext.TestScenesFolder)) is { Exists: true } folder
        ? [.. folder.EnumerateFiles("*.scene").Select(file => Path.GetFileNameWithoutExtension(file.Name)).Order(StringComparer.Ordinal)]
        : [];

    /// <summary>
    /// Packs the content if it has changed. A copy of the game that has no sources uses the pack that it came with.
    /// </summary>
    public static PackOptions PackIfChanged()
    {
        if (Directory.Exists(Default.Content))
            ContentPacker.Pack(Default, Console.Out);

        return Default;
    }

    private static string? FindRepository(DirectoryInfo? folder) =>
        folder == null ? null
        : File.Exists(Path.Join(folder.FullName, ContentFolder, ContentLayout.FileName)) ? folder.FullName
        : FindRepository(folder.Parent);
}
