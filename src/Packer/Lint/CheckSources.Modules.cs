using System.Globalization;
using Vexa.Scripting;

namespace Vexa.Packer;

// What the scripts do to each other as the game loads them: modules that require each other in a circle, a module that gives
// no value to those that index it, and globals that neither the runtime nor any script sets.
internal sealed partial class CheckSources
{
    /// <summary>How far apart a typo may be from the name that it misspells, in edits.</summary>
    private const int MostTypoEdits = 2;

    /// <summary>
    /// The globals of the environments that the game gives its scripts: the standard libraries as the runtime leaves them,
    /// <c>CS</c>, <c>isvalid</c>, the opened modules and what the client defines before the first script runs; and the battle
    /// harness's, which opens its battlefield library beside them.
    /// </summary>
    private static readonly Lazy<HashSet<string>> s_runtimeGlobals = new(() =>
    {
        using LuaEnv game = ScriptHost.LuaManager.CreateEnvironment(out _);
        using LuaEnv harness = ScriptHost.LuaManager.CreateEnvironment(out _);
        Battlelib.BattlelibUtils.OpenLib(harness.State);
        return [.. GlobalsOf(game), .. GlobalsOf(harness)];
    });

    private static string[] GlobalsOf(LuaEnv env) =>
        (env.Evaluate<string>(
            "local names = {} for name in pairs(_G) do names[#names + 1] = tostring(name) end return table.concat(names, '\\n')",
            "globals") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static void CheckModules(PackContext context, HashSet<string> scripts, Dictionary<string, LuaChunk> chunks)
    {
        var modules = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in scripts)
        {
            foreach (LuaChunk.Require require in chunks[path].Requires)
            {
                if (ModulePath(scripts, require.Module) is { } found)
                    modules.TryAdd(require.Module, found);
            }
        }

        RejectRequireCircles(context, chunks, modules);
        RejectModulesWithoutValue(context, scripts, chunks, modules);
        RejectUnknownGlobals(context, scripts, chunks);
    }

    private static string? ModulePath(HashSet<string> scripts, string module) =>
        s_moduleFolders.Select(folder => $"{ScriptFolder}{folder}{ModuleFile(module)}").FirstOrDefault(scripts.Contains);

    /// <summary>
    /// A require that runs as a chunk loads waits for that module's chunk, so a circle of them never ends: Lua runs out of
    /// stack at the start. Each circle is named once, at the first of its files in order.
    /// </summary>
    private static void RejectRequireCircles(
        PackContext context, Dictionary<string, LuaChunk> chunks, Dictionary<string, string> modules)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (string start in modules.Values.Distinct().Order(StringComparer.Ordinal))
        {
            if (CircleFrom(start, start, chunks, modules, [start], []) is not { } circle)
                continue;

            string key = string.Join(",", circle.Order(StringComparer.Ordinal));
            if (!named.Add(key))
                continue;

            LuaChunk.Require first = chunks[start].Requires.First(require => require.AtLoad
                && modules.GetValueOrDefault(require.Module) == circle[1 % circle.Count]);
            string names = string.Join(" -> ", circle.Append(start).Select(ModuleName));
            context.Check(() => throw new AssetException(start, Line(first.Line),
                $"the modules require each other in a circle, {names}, so the game cannot start; " +
                "require one of them inside the function that uses it"));
        }
    }

    /// <summary>The files of a circle of load-time requires back to the start, beginning with it; null for none.</summary>
    private static List<string>? CircleFrom(string start, string at, Dictionary<string, LuaChunk> chunks,
        Dictionary<string, string> modules, List<string> path, HashSet<string> seen)
    {
        if (!chunks.TryGetValue(at, out LuaChunk? chunk) || !seen.Add(at))
            return null;

        foreach (LuaChunk.Require require in chunk.Requires.Where(require => require.AtLoad))
        {
            if (modules.GetValueOrDefault(require.Module) is not { } next)
                continue;
            if (next == start)
                return path;
            if (CircleFrom(start, next, chunks, modules, [.. path, next], seen) is { } circle)
                return circle;
        }

        return null;
    }

    /// <summary>"Battle.Stage" for <c>lua/LuaScripts/Battle/Stage.lua</c>.</summary>
    private static string ModuleName(string path)
    {
        string name = path[ScriptFolder.Length..^".lua".Length];
        string? folder = s_moduleFolders.FirstOrDefault(folder => folder.Length > 0 && name.StartsWith(folder, StringComparison.Ordinal));
        return name[(folder?.Length ?? 0)..].Replace('/', '.');
    }

    /// <summary>
    /// A chunk that returns nothing gives <c>require</c> the value true, and a script that takes a field of it fails only
    /// when that line runs. The fault is the module's, named once at its file with the first script that indexes it.
    /// </summary>
    private static void RejectModulesWithoutValue(
        PackContext context, HashSet<string> scripts, Dictionary<string, LuaChunk> chunks, Dictionary<string, string> modules)
    {
        foreach ((string module, string path) in modules.OrderBy(module => module.Value, StringComparer.Ordinal))
        {
            if (chunks[path].Returns)
                continue;

            (string User, int Line)? use = scripts.Order(StringComparer.Ordinal)
                .SelectMany(user => chunks[user].Requires
                    .Where(require => require.Module == module && require.Local is { } local && chunks[user].IndexedLocals.ContainsKey(local))
                    .Select(require => (User: user, Line: chunks[user].IndexedLocals[require.Local!])))
                .Cast<(string, int)?>().FirstOrDefault();
            if (use is var (user, line))
                context.Check(() => throw new AssetException(path, "", string.Create(CultureInfo.InvariantCulture,
                    $"the module {module} returns nothing, but {user} takes a field of it on line {line}; end it with return and its table")));
        }
    }

    /// <summary>
    /// A global that the runtime has not and no script sets reads as nil, which fails, or does nothing, only when that line
    /// runs: most often a typo of a real one. Each is named once in each file, at its first line there.
    /// </summary>
    private static void RejectUnknownGlobals(PackContext context, HashSet<string> scripts, Dictionary<string, LuaChunk> chunks)
    {
        // _ENV is the chunk's own environment, which no table lists.
        var known = new HashSet<string>(s_runtimeGlobals.Value, StringComparer.Ordinal) { "_ENV" };
        foreach (LuaChunk chunk in chunks.Values)
            known.UnionWith(chunk.GlobalSets);

        foreach (string path in scripts)
        {
            var named = new HashSet<string>(StringComparer.Ordinal);
            foreach (LuaChunk.Use use in chunks[path].GlobalReads)
            {
                if (known.Contains(use.Name) || !named.Add(use.Name))
                    continue;

                string? like = known.Where(name => Math.Abs(name.Length - use.Name.Length) <= MostTypoEdits)
                    .Select(name => (Name: name, Edits: Edits(name, use.Name))).Where(near => near.Edits <= MostTypoEdits)
                    .OrderBy(near => near.Edits).ThenBy(near => near.Name, StringComparer.Ordinal).Select(near => near.Name).FirstOrDefault();
                string advice = like is null ? "define it, or make it a local" : $"did you mean {like}?";
                context.Check(() => throw new AssetException(path, Line(use.Line),
                    $"the global {use.Name} is none of the runtime's and no script sets it, so it reads as nil; {advice}"));
            }
        }
    }

    private static string Line(int line) => string.Create(CultureInfo.InvariantCulture, $"line {line}");

    /// <summary>The edit distance between two names.</summary>
    private static int Edits(string a, string b)
    {
        int[] row = [.. Enumerable.Range(0, b.Length + 1)];
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
