using System.IO;
using System.Linq;

namespace resource;

/// <summary>
/// The names that the cache gives its own files in its folder, beside the files that a list names: a listed file of one of
/// these names would be written over the record at each update, and the record over it.
/// </summary>
public static class CacheRecords
{
    /// <summary>Each file that a write replaces is first written under its name with this added.</summary>
    private const string DraftExtension = ".tmp";

    private const string ListWord = "filelist";

    private static readonly string[] s_list_extensions =
        [".txt", ContentSignature.HashTableExtension, ContentSignature.SignatureExtension];

    /// <summary>
    /// What the cache keeps under a path of its folder, or null when a list may name it: the version record, the content
    /// version's record, the index of stored files, a file list with its hashes and signature, or a file's draft.
    /// </summary>
    public static string? KeptUnder(string rel_pathname)
    {
        if (rel_pathname.EndsWith(DraftExtension, StringComparison.OrdinalIgnoreCase))
            return $"the draft of a file being written (a name ending in \"{DraftExtension}\")";
        if (rel_pathname.Contains('/'))
            return null;

        // Names are compared as a file system that ignores case would, so that no disk lets one stand for another.
        string name = rel_pathname;
        if (name.Equals(LocalIniFile.FileName, StringComparison.OrdinalIgnoreCase))
            return $"the record of each list's version (\"{LocalIniFile.FileName}\")";
        if (name.EndsWith(ContentFloorRecord.NameEnd, StringComparison.OrdinalIgnoreCase))
            return $"the record of the content version (a name ending in \"{ContentFloorRecord.NameEnd}\")";
        if (name.Equals(LocalAssetManager.IndexName, StringComparison.OrdinalIgnoreCase))
            return $"the index of the stored files (\"{LocalAssetManager.IndexName}\")";
        if (IsListName(name))
            return "a file list, its hashes or its signature (a name holding \"filelist\" and ending in "
                + string.Join(", ", s_list_extensions.Select(extension => $"\"{extension}\"")) + ")";
        return null;
    }

    private static bool IsListName(string name) =>
        name.Contains(ListWord, StringComparison.OrdinalIgnoreCase)
        && s_list_extensions.Contains(Path.GetExtension(name), StringComparer.OrdinalIgnoreCase);
}
