using System.Text;
using resource;
using FileListUtils = standard.FileListUtils;

namespace Vexa.Packer;

/// <summary>A published file as the game will see it in a list.</summary>
/// <param name="Name">What the game asks for: the file name without its language suffix and without ".gg".</param>
/// <param name="Language">Null for a file of every language that has none of its own by that name.</param>
internal sealed record ListedFile(PublishedFile File, string Line, string Name, string? Language)
{
    /// <summary>What the variants of one file have in common.</summary>
    public string Key =>
        File.Path.Contains(FileMap.SoundBankFolder) ? File.Path[..(File.Path.LastIndexOf('/') + 1)] + Name : Name;

    /// <summary>Writes the file's line and reads it back with the game's own parser.</summary>
    /// <exception cref="AssetException">The game would not accept it.</exception>
    public static ListedFile Of(PublishedFile file, IReadOnlyList<string> languages)
    {
        if (file.Bytes.Length == 0)
            throw new AssetException(file.Path, "", "an empty file cannot be published");

        if (CacheRecords.KeptUnder(file.Path) is { } kept)
            throw new AssetException(file.Path, "", $"the game's cache keeps {kept} under this name, so no list may name it; rename the file");

        string line = FileListParser.FormatLine(file.Path, file.Version, file.Bytes.Length);
        string name = (FileListUtils.IsPathValid(file.Path) ? ReadName(line) : null) ?? throw new AssetException(
            file.Path, "",
            "a file list cannot name this path: it needs an extension, no dot in its folders and only A-Z a-z 0-9 _ - ~");

        FileListUtils.SplitBaseNameFormat(file.Path, out _, out string? suffix);
        string? language = FileListUtils.GetFormat(suffix, FileListUtils.LanguageItem)?[FileListUtils.LanguageItem.Length..];
        if (language != null && !languages.Contains(language))
            throw new AssetException(file.Path, "", $"{ContentLayout.FileName} does not name the language \"{language}\"");

        return new ListedFile(file, line, name, language);
    }

    private static string? ReadName(string line)
    {
        try
        {
            return FileListParser.ParseFilelist("", Encoding.ASCII.GetBytes(line)).Values.FirstOrDefault()?.name_ext;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
