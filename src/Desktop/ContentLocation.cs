using System.CommandLine;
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

    /// <summary>
    /// The option that names a content folder of the developer's own, which packs into the same output as the checkout's
    /// <c>content/</c>: the output's content version goes up at each change of folder, so a data folder takes either.
    /// </summary>
    public static Option<string?> CreateOption() => OptionValues.Valued(
        "--content", "DIR", $"The content to pack and play. By default {ContentFolder}/ of this checkout.", "an existing folder",
        text => OptionValues.FullPath(text) is { } path && Directory.Exists(path) ? path : null);

    /// <summary>What packs the content of that folder, or by default the checkout's own.</summary>
    public static PackOptions For(string? content) => content is null ? Default : Default with { Content = content };

    /// <summary>The names that <c>--scene</c> takes; none are known to a copy of the game that has no sources.</summary>
    public static string[] TestScenesIn(string content) => new DirectoryInfo(Path.Join(content, PackContext.TestScenesFolder)) is { Exists: true } folder
        ? [.. folder.EnumerateFiles("*.scene").Select(file => Path.GetFileNameWithoutExtension(file.Name)).Order(StringComparer.Ordinal)]
        : [];

    /// <summary>
    /// Packs the content if it has changed. A copy of the game that has no sources uses the pack that it came with.
    /// </summary>
    public static PackOptions PackIfChanged(PackOptions pack)
    {
        if (Directory.Exists(pack.Content))
            ContentPacker.Pack(pack, Console.Out);

        return pack;
    }

    private static string? FindRepository(DirectoryInfo? folder) =>
        folder == null ? null
        : File.Exists(Path.Join(folder.FullName, ContentFolder, ContentLayout.FileName)) ? folder.FullName
        : FindRepository(folder.Parent);
}
