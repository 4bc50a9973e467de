using System.Globalization;
using System.Text.RegularExpressions;
using Vexa.Scripting;

namespace Vexa.Packer;

// What a script names by a literal that the game would look up only when that line runs: a module, a panel, a text, a
// sprite, and the keys of its own tables.
internal sealed partial class CheckSources
{
    /// <summary>Where <c>require</c> looks for a module below the scripts' folder, in its order.</summary>
    private static readonly string[] s_moduleFolders = ["LuaScripts/", "ScriptHost/Lua/", "ScriptHost/Binding/Lua/", ""];

    /// <summary>The libraries of the interpreter itself, which a script may also require.</summary>
    private static readonly string[] s_standardModules = ["_G", "coroutine", "math", "package", "string", "table", "utf8"];

    /// <summary>
    /// <c>require "Screens.Login"</c> or <c>require("Screens.Login")</c>; a name built at run time, such as
    /// <c>require("Screens." .. name)</c>, is not seen.
    /// </summary>
    [GeneratedRegex(@"\brequire\s*(?:\(\s*(?<quote>[""'])(?<id>[^""'\n]+)\k<quote>\s*\)|(?<quote>[""'])(?<id>[^""'\n]+)\k<quote>(?!\s*\.\.))")]
    private static partial Regex ScriptRequire { get; }

    /// <summary>
    /// A panel that a script opens, such as <c>Show(screen, "login/login", ui.PanelDepth.Normal, ...)</c>; not the last part of
    /// a path put together, <c>folder .. "/login"</c>.
    /// </summary>
    [GeneratedRegex(@"(?<!\.\.\s*)""(?<id>[^""\n]+)""\s*,\s*(?:ui|CS\.mygui)\.PanelDepth\.")]
    private static partial Regex ScriptPanel { get; }

    /// <summary><c>Lang.GetString("login_failed", ...)</c>; an id that is put together, as <c>"battle_" .. name</c>, is not seen.</summary>
    [GeneratedRegex(@"\bLang\.GetString\(\s*""(?<id>[^""\n]+)""\s*[,)]")]
    private static partial Regex ScriptText { get; }

    /// <summary>A table's sprite field given a number, where the game wants the sprite's name.</summary>
    [GeneratedRegex(@"\b(?<field>icon|sprite|sprite_id)\s*=\s*(?<id>-?\d[\w.]*)")]
    private static partial Regex NumberedSprite { get; }

    /// <summary>
    /// The modules of the scripting runtime, which no file of the content provides: the native ones, and those that the
    /// runtime's own start-up script preloads.
    /// </summary>
    private static readonly Lazy<HashSet<string>> s_nativeModules = new(() =>
    [
        .. s_standardModules,
        .. typeof(NativeModule).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(NativeModule)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
            .Select(type => ((NativeModule)Activator.CreateInstance(type)!).Name),
        .. PreloadedModules(),
    ]);

    private static string[] PreloadedModules()
    {
        using var env = new LuaEnv();
        string names = env.Evaluate<string>(
            "local names = {} for name in pairs(package.preload) do names[#names + 1] = name end return table.concat(names, '\\n')",
            "preloaded") ?? "";
        return names.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static void CheckScriptReferences(
        PackContext context, SourceNames names, HashSet<string> scripts, string path, string text, List<LuaTableKeys.Token> tokens)
    {
        foreach (Match match in ScriptRequire.Matches(text))
        {
            string module = match.Groups["id"].Value;
            if (!IsModule(scripts, module))
                Fault(context, path, text, match, $"there is no module {module}: no file {ModuleFile(module)} in {ScriptFolder}");
        }

        CheckMatches(context, names, SourceNames.Panel, ScriptPanel.Matches(text), path, text);
        CheckMatches(context, names, SourceNames.GameText, ScriptText.Matches(text), path, text);
        if (IsTable(path))
        {
            foreach (Match match in NumberedSprite.Matches(text))
            {
                string field = match.Groups["field"].Value, value = match.Groups["id"].Value;
                Fault(context, path, text, match, $"{field} names a sprite by its id, such as \"common/star\", not by the number {value}");
            }
        }

        foreach (LuaTableKeys.Repeat repeat in LuaTableKeys.RepeatsIn(tokens))
        {
            string winner = repeat.Positional ? "the field without a key would win" : "the last would win";
            context.Check(() => throw new AssetException(
                path, string.Create(CultureInfo.InvariantCulture, $"line {repeat.Line}"),
                    string.Create(
                        CultureInfo.InvariantCulture, $"the table gives the key {repeat.Key} twice, first on line {repeat.FirstLine}; {winner}")));
        }
    }

    /// <summary>A panel that a script opens through a function of its own that takes the path, <c>openPanel("home/shop")</c>.</summary>
    private static void CheckWrappedPanels(
        PackContext context, SourceNames names, Dictionary<string, HashSet<LuaPanelWrappers.Wrapper>> wrappers, string path,
        List<LuaTableKeys.Token> tokens)
    {
        foreach (LuaPanelWrappers.PanelUse use in LuaPanelWrappers.UsesIn(tokens, wrappers))
        {
            if (names.ProblemWith(SourceNames.Panel, use.Id, path) is { } problem)
                context.Check(() => throw new AssetException(path,
                    string.Create(CultureInfo.InvariantCulture, $"line {use.Line}"), problem));
        }
    }

    private static bool IsModule(HashSet<string> scripts, string module) =>
        s_nativeModules.Value.Contains(module)
        || s_moduleFolders.Any(folder => scripts.Contains($"{ScriptFolder}{folder}{ModuleFile(module)}"));

    private static string ModuleFile(string module) => module.Replace('.', '/') + ".lua";

    private static void Fault(PackContext context, string path, string text, Match match, string problem)
    {
        int line = text.AsSpan(0, match.Index).Count('\n') + 1;
        context.Check(() => throw new AssetException(path, string.Create(CultureInfo.InvariantCulture, $"line {line}"), problem));
    }

    /// <summary>The folders whose files the game finds by their names: scripts as modules, and the UI's sprites, pictures and panels.</summary>
    private static readonly string[] s_namedByFile = [ScriptFolder, "gui/"];

    /// <summary>
    /// The packed game finds those files by names that never hold a blank: a picture of an atlas becomes a sprite named
    /// after it, and a script a module, and neither is found again under a name with one. A shader is found by the name
    /// that it declares, so its file's name is free.
    /// </summary>
    private static void RejectBlankNames(PackContext context, string[] paths)
    {
        foreach (string path in paths.Where(path => path.Any(char.IsWhiteSpace)
            && s_namedByFile.Any(folder => path.StartsWith(folder, StringComparison.Ordinal))))
        {
            context.Check(() => throw new AssetException(
                path, "", "a file's name must not hold a blank, which the game cannot look up; use '_' instead"));
        }
    }
}
