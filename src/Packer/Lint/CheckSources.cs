using System.Globalization;
using System.Text.RegularExpressions;
using Vexa.Scripting;

namespace Vexa.Packer;

/// <summary>
/// Finds what the game would otherwise meet only while it runs: scripts that do not compile, data that does not parse, ids
/// that name nothing, and names that must be unique. It reads the folder as it lies on disk, so that each fault names the
/// file that a person edits, with the line or the field.
/// </summary>
internal sealed partial class CheckSources : IPackStep
{
    private const string ScriptFolder = "lua/", EffectFolder = "effect/", WorkbookFolder = "workbooks/";

    /// <summary>The messages of the game socket, which the game reads as it first connects and cannot do without.</summary>
    private const string MessageSchema = "net/proto.txt";

    /// <summary>The tables that the game loads as they are in every language.</summary>
    private static readonly string[] s_tablesWithoutTexts = ["MapLayoutData", "BezierLineData"];

    public string Title => "Checking sources";

    public bool IsCheckOnly => true;

    /// <summary>"name:12: problem", as the runtime reports a chunk that does not compile.</summary>
    [GeneratedRegex(@"^.*?:(?<line>\d+): (?<problem>.*)$", RegexOptions.Singleline)]
    private static partial Regex CompileError { get; }

    /// <summary>
    /// A table's field that holds a sprite's id, such as <c>icon = "battle/skill_fireball"</c>. Here and below, a literal
    /// that a name is put together from, <c>"battle/" .. kind</c>, names nothing alone.
    /// </summary>
    [GeneratedRegex(@"\b(?:icon|sprite|sprite_id)\s*=\s*""(?<id>[^""]*)""(?!\s*\.\.)")]
    private static partial Regex TableSprite { get; }

    /// <summary>
    /// A sound event that a script names: a table's <c>sound = "blast"</c>, or <c>PlayVoice("target", ...)</c>. An unknown one
    /// is only a warning while the game runs, and nothing is heard.
    /// </summary>
    [GeneratedRegex(@"(?:\bsound\s*=\s*|\bPlayVoice\(\s*)""(?<id>[^""]*)""(?!\s*\.\.)")]
    private static partial Regex ScriptSound { get; }

    /// <summary>
    /// An effect that a script names: a field such as <c>bulletEffect = "fx_shot"</c>, or <c>ResMgr.GetSceneEffect("fx_vanish")</c>.
    /// The pool gives nothing for a name that no template has.
    /// </summary>
    [GeneratedRegex(@"(?:\b\w*[Ee]ffect\s*=\s*|\bGet\w*Effect\(\s*)""(?<id>[^""]+)""(?!\s*\.\.)")]
    private static partial Regex ScriptEffect { get; }

    public void Run(PackContext context)
    {
        string root = context.Options.Content;
        string[] paths = [.. ContentFolder.ListFiles(root)];
        byte[] Read(string path) => File.ReadAllBytes(Path.Join(root, path));

        // A script kept as a text asset elsewhere is run by the scripts that load it, so it must compile too.
        CompileScripts(context, paths.Where(path => path.EndsWith(".lua", StringComparison.Ordinal)), Read);
        foreach (string path in paths.Where(path => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)))
            context.Check(() => JsonField.Parse(path, Read(path)));
        if (paths.Contains(MessageSchema, StringComparer.Ordinal))
            context.Check(() => CheckSchema(Read(MessageSchema)));

        var names = new SourceNames(paths, context.Layout.Languages, path => ReadTexts(context, path, Read(path)),
            path => SoundEventsOf(path, Read(path)));
        foreach (string path in paths.Where(path => path.EndsWith(PanelCompiler.SourceExtension, StringComparison.Ordinal)))
            context.Check(() => CheckPanel(context, names, JsonField.Parse(path, Read(path)), path));
        var scripts = new HashSet<string>(paths.Where(IsScript), StringComparer.Ordinal);

        // A comment or a long string names nothing: -- require 'Old.Name' is no reference.
        Dictionary<string, string> codes = scripts.ToDictionary(path => path, path => LuaTableKeys.CodeOf(AssetFile.TextOf(Read(path))));
        Dictionary<string, List<LuaTableKeys.Token>> tokens = codes.ToDictionary(script => script.Key, script => LuaTableKeys.Tokenize(script.Value));
        var wrappers = LuaPanelWrappers.FindIn(tokens.Values);
        foreach (string path in scripts)
        {
            CheckNamedIds(context, names, path, codes[path]);
            CheckScriptReferences(context, names, scripts, path, codes[path], tokens[path]);
            CheckWrappedPanels(context, names, wrappers, path, tokens[path]);
        }

        CheckScriptsAndData(context, names, paths, scripts, tokens, Read);

        foreach (string path in paths.Where(IsTemplate))
            CheckTemplateFields(context, names, path, Read(path));

        foreach (string path in paths.Where(path => path.StartsWith(WorkbookFolder, StringComparison.Ordinal)
            && path.EndsWith(".xlsx", StringComparison.OrdinalIgnoreCase)))
            context.Check(() => CheckWorkbook(path, Read(path)));

        RejectBlankNames(context, paths);
        RequireTableVariants(context, paths);
        RejectSharedBundles(context, paths);
        RejectEffectNamesakes(context, paths);
    }

    private static bool IsScript(string path) =>
        path.StartsWith(ScriptFolder, StringComparison.Ordinal) && path.EndsWith(".lua", StringComparison.Ordinal);

    private static bool IsTable(string path) => IsScript(path) && path[ScriptFolder.Length..].StartsWith("GameConfig", StringComparison.Ordinal);

    /// <summary>Each script as <c>require</c> would compile it, through the runtime's own loader.</summary>
    private static void CompileScripts(PackContext context, IEnumerable<string> scripts, Func<string, byte[]> read)
    {
        using var env = new LuaEnv();
        foreach (string path in scripts)
        {
            context.Check(() =>
            {
                try
                {
                    env.Compile(read(path), path);
                }
                catch (LuaException fault)
                {
                    Match match = CompileError.Match(fault.Message);
                    throw match.Success
                        ? new AssetException(path, $"line {match.Groups["line"].Value}", match.Groups["problem"].Value)
                        : new AssetException(path, "", fault.Message);
                }
            });
        }
    }

    /// <summary>The schema parses as JSON, and its messages and fields have the shape that the game reads.</summary>
    private static void CheckSchema(byte[] bytes)
    {
        JsonField.Parse(MessageSchema, bytes);
        try
        {
            protobuf.PB_Loader.FromJson(AssetFile.TextOf(bytes), finder: null);
        }
        catch (InvalidDataException fault)
        {
            throw new AssetException(MessageSchema, "", fault.Message);
        }
    }

    /// <summary>
    /// A designers' workbook opens, and none of its sheets is empty: the editor tools that read a sheet by its name would
    /// find nothing in it and say nothing of it.
    /// </summary>
    private static void CheckWorkbook(string path, byte[] bytes)
    {
        // The reader's own exceptions are of its own types, which the client does not pass on.
        List<Sheet> sheets;
        try
        {
            sheets = Sheet.ReadAll(new MemoryStream(bytes));
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            throw new AssetException(path, "", $"the workbook cannot be read: {fault.Message}");
        }

        if (sheets.FirstOrDefault(sheet => sheet.Rows.All(row => row.All(string.IsNullOrWhiteSpace))) is { } empty)
            throw new AssetException(path, $"sheet {empty.Name}", "the sheet is empty; fill it or remove it");
    }

    /// <summary>The ids of an "id=text" file, each once.</summary>
    private static List<string> ReadTexts(PackContext context, string path, byte[] bytes)
    {
        var ids = new List<string>();
        foreach (var (index, line) in AssetFile.TextOf(bytes).Split('\n').Index())
        {
            string text = line.Trim();
            if (text.Length == 0 || text[0] == '#')
                continue;

            int equals = text.IndexOf('=');
            string id = equals < 0 ? "" : text[..equals].Trim();
            context.Check(() =>
            {
                if (id.Length == 0)
                    throw new AssetException(path,
                        string.Create(CultureInfo.InvariantCulture, $"line {index + 1}"), "a line must be id=text");
                if (ids.Contains(id))
                    throw new AssetException(path,
                        string.Create(CultureInfo.InvariantCulture, $"line {index + 1}"), $"the id {id} is given twice");
            });
            ids.Add(id);
        }

        return ids;
    }

    private static void CheckPanel(PackContext context, SourceNames names, JsonField panel, string path)
    {
        foreach (var (kind, id, field) in PanelIds.Of(panel))
        {
            if (names.ProblemWith(kind, id, path) is { } problem)
                context.Check(() => throw field.Fault(problem));
        }
    }

    /// <summary>The sprites that a table names, and the sound events that any script names by a literal.</summary>
    private static void CheckNamedIds(PackContext context, SourceNames names, string path, string text)
    {
        if (IsTable(path))
            CheckMatches(context, names, PanelIds.Sprite, TableSprite.Matches(text), path, text);
        CheckMatches(context, names, SourceNames.Sound, ScriptSound.Matches(text), path, text);
        CheckMatches(context, names, SourceNames.Effect, ScriptEffect.Matches(text), path, text);
    }

    private static bool IsTemplate(string path) =>
        path.EndsWith(".prefab", StringComparison.Ordinal) || path.EndsWith(".scene", StringComparison.Ordinal);

    /// <summary>
    /// A component's field whose name ends in "Effect", such as a bullet's <c>"flyEffect": "fx_shot"</c>, names an effect; an
    /// object's <c>"from"</c> names the template that it is made from, which must be there even when the import of the
    /// file fails first at another of its references and never reaches it. A template that does not parse is left to the
    /// import of the assets, which names its fault.
    /// </summary>
    private static void CheckTemplateFields(PackContext context, SourceNames names, string path, byte[] bytes)
    {
        JsonField template;
        try
        {
            template = JsonField.Parse(path, bytes);
        }
        catch (AssetException)
        {
            return;
        }

        foreach (JsonField field in StringsBelow(template))
        {
            if (field.Name.EndsWith("Effect", StringComparison.Ordinal) && field.AsText() is { Length: > 0 } id
                && names.ProblemWith(SourceNames.Effect, id, path) is { } problem)
                context.Check(() => throw field.Fault(problem));
            else if (field.Name == TemplateField && MissingTemplate(context.Content, path, field.AsText()) is { } missing)
                context.Check(() => throw field.Fault($"missing reference: there is no {missing}; add it, or mend the reference"));
        }
    }

    private const string TemplateField = "from";

    /// <summary>Where stored data finds the engine's own assets, which no file of the content holds.</summary>
    private const string BuiltInFolder = "builtin/";

    /// <summary>
    /// The file that a reference leads to when it is not there, as a source or as a file that the pack derives from one (a
    /// ".grass" file gives a template); null when it is, or when it is built in.
    /// </summary>
    private static string? MissingTemplate(ContentFolder content, string path, string? reference)
    {
        string address = reference?.Split(':')[0].Split('#')[0] ?? "";
        if (address.Length == 0 || address.StartsWith(BuiltInFolder, StringComparison.Ordinal))
            return null;

        string target = AssetPath.Resolve(path, address);
        return content.Contains(target) ? null : target;
    }

    private static IEnumerable<JsonField> StringsBelow(JsonField field) => field.Kind switch
    {
        System.Text.Json.JsonValueKind.Object => field.Members.SelectMany(StringsBelow),
        System.Text.Json.JsonValueKind.Array => field.Items.SelectMany(StringsBelow),
        System.Text.Json.JsonValueKind.String => [field],
        _ => [],
    };

    private static void CheckMatches(PackContext context, SourceNames names, string kind, MatchCollection matches, string path, string text)
    {
        foreach (Match match in matches)
        {
            string id = match.Groups["id"].Value;
            int line = text.AsSpan(0, match.Index).Count('\n') + 1;
            if (names.ProblemWith(kind, id, path) is { } problem)
                context.Check(() => throw new AssetException(path,
                    string.Create(CultureInfo.InvariantCulture, $"line {line}"), problem));
        }
    }

    /// <summary>
    /// The names of a sound bank's events; none for another data asset. A bank that does not read is left to the import of
    /// the assets, which names its fault.
    /// </summary>
    private static List<string> SoundEventsOf(string path, byte[] bytes)
    {
        try
        {
            JsonField asset = JsonField.Parse(path, bytes);
            return asset.Kind == System.Text.Json.JsonValueKind.Object && asset["$type"] is { Kind: System.Text.Json.JsonValueKind.String } type
                && type.AsText() == SourceNames.SoundBankType
                ? [.. asset["events"].Items.Select(sound => sound["name"]).Where(name => name.Kind == System.Text.Json.JsonValueKind.String)
                    .Select(name => name.AsText())]
                : [];
        }
        catch (AssetException)
        {
            return [];
        }
    }

    /// <summary>
    /// In any language but the first the game loads a table's variant, "Name--len.lua", in its place, and finds no table without
    /// it. The tables of lines and map layouts hold no texts and have none.
    /// </summary>
    private static void RequireTableVariants(PackContext context, string[] paths)
    {
        var scripts = new HashSet<string>(paths.Where(IsTable), StringComparer.Ordinal);
        foreach (string path in scripts.Where(path => !path.Contains("--l", StringComparison.Ordinal)
            && !s_tablesWithoutTexts.Any(name => path.Contains(name, StringComparison.Ordinal))))
        {
            foreach (string language in context.Layout.Languages.Skip(1))
            {
                string variant = path[..^".lua".Length] + $"--l{language}.lua";
                if (!scripts.Contains(variant))
                    context.Check(() => throw new AssetException(path, "", $"there is no {variant}, which the game loads in its place in {language}"));
            }
        }
    }

    /// <summary>Two folders whose names differ only in letter case, or that two rules map alike, would be merged silently.</summary>
    private static void RejectSharedBundles(PackContext context, string[] paths)
    {
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            if (context.Layout.BundleFolderOf(path) is not var (bundle, folder) || folder is null)
                continue;

            if (!folders.TryAdd(bundle, folder) && folders[bundle] != folder)
            {
                string first = folders[bundle];
                context.Check(() => throw new AssetException(
                    folder, "", $"{first} is packed into {bundle} too; give one of the folders another name"));
            }
        }
    }

    /// <summary>The game finds an effect by the name of its template alone, whichever bundle holds it.</summary>
    private static void RejectEffectNamesakes(PackContext context, string[] paths)
    {
        var seen = new Dictionary<string, string>(AssetPath.Comparer);
        foreach (string path in paths.Where(path => path.StartsWith(EffectFolder, StringComparison.Ordinal)
            && path.EndsWith(".prefab", StringComparison.Ordinal) && context.Layout.BundleOf(path) is not null))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (seen.TryGetValue(name, out string? first) && context.Layout.BundleOf(first) != context.Layout.BundleOf(path))
                context.Check(() => throw new AssetException(path, "", $"the effect {name} is also {first}; give each its own name"));
            else
                seen.TryAdd(name, path);
        }
    }
}
