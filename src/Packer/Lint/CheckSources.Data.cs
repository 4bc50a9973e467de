/*
 * Turns each script's tokens into one chunk that the module, row and id checks share, then reads
 * stored data and workbooks from their bytes.
 */
using static Vexa.Packer.LuaTableKeys;

namespace Vexa.Packer;

// The scripts, texts, tables, workbooks and timelines, each read as the game reads it.
internal sealed partial class CheckSources
{
    /// <summary>The data files whose objects may hold fields that name an id.</summary>
    private static readonly string[] s_storedData = [".playable", ".prefab", ".scene", ".asset"];

    private static void CheckScriptsAndData(PackContext context, SourceNames names, string[] paths, HashSet<string> scripts,
        Dictionary<string, List<Token>> tokens, Func<string, byte[]> read)
    {
        foreach (string path in paths.Where(IsText))
            RequireUtf8(context, path, read(path));
        RequireSamePlaceholders(context, paths, read);

        // All chunks must exist before the module check, since a global set in one script counts
        // as known in every other; a script missing from tokens throws here.
        Dictionary<string, LuaChunk> chunks = scripts.ToDictionary(path => path, path => new LuaChunk(tokens[path]), StringComparer.Ordinal);
        CheckModules(context, scripts, chunks);

        // Either set is null when the content has no controllers or no looks, and any id of that
        // kind then passes.
        var known = new KnownIds(ClipsOf(paths, read), ModelsOf(paths));
        foreach (string path in scripts)
        {
            CheckRowKinds(context, path, chunks[path]);
            CheckResolvedIds(context, names, known, path, chunks[path]);
        }

        // Case matters here: Hero.PREFAB is skipped, while the workbook filter also takes .XLSX.
        foreach (string path in paths.Where(path => s_storedData.Contains(Path.GetExtension(path), StringComparer.Ordinal)))
            CheckStoredIds(context, names, known, path, read(path));

        foreach (string path in paths.Where(path => path.StartsWith(WorkbookFolder, StringComparison.Ordinal)
            && path.EndsWith(".xlsx", StringComparison.OrdinalIgnoreCase)))
            CheckWorkbookRows(context, path, read(path));
    }
}
