using System.Reflection;
using System.Text.Json;
using standard;
using static Vexa.Packer.LuaTableKeys;

namespace Vexa.Packer;

// The ids that the game resolves where its own code says so: a parameter or a stored field marked [ContentId]. A script's call
// of such a method is checked where the id is written, as a literal, as a literal of a table that a loop hands to the call, or
// as the field of such a table's rows; a timeline's or template's field, in every object of that type.
internal sealed partial class CheckSources
{
    private static readonly Lazy<Type[]> s_clientTypes = new(() =>
        [.. typeof(ContentIdAttribute).Assembly.GetTypes().Where(type => !type.IsGenericTypeDefinition)]);

    /// <summary>The names of the client's types, which a call through a class table names before the method.</summary>
    private static readonly Lazy<HashSet<string>> s_clientTypeNames = new(() => [.. s_clientTypes.Value.Select(type => type.Name)]);

    /// <summary>The resolving parameters of the client's methods, by the method's name.</summary>
    private static readonly Lazy<Dictionary<string, List<(int Parameter, ContentKind Kind, bool IsStatic, string Type)>>> s_resolvers = new(() =>
    {
        var resolvers = new Dictionary<string, List<(int, ContentKind, bool, string)>>(StringComparer.Ordinal);
        foreach (MethodInfo method in s_clientTypes.Value.SelectMany(type =>
            type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly)))
        {
            foreach (ParameterInfo parameter in method.GetParameters())
            {
                if (parameter.GetCustomAttribute<ContentIdAttribute>() is { } id)
                {
                    if (!resolvers.TryGetValue(method.Name, out var known))
                        resolvers[method.Name] = known = [];
                    known.Add((parameter.Position, id.Kind, method.IsStatic, method.DeclaringType!.Name));
                }
            }
        }

        return resolvers;
    });

    /// <summary>The stored fields that name an id, by their class's name and by their own.</summary>
    private static readonly Lazy<Dictionary<(string Type, string Field), ContentKind>> s_idFields = new(() =>
    {
        var fields = new Dictionary<(string, string), ContentKind>();
        foreach (Type type in s_clientTypes.Value)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.GetCustomAttribute<ContentIdAttribute>() is { } id)
                    fields[(type.Name, field.Name)] = id.Kind;
            }
        }

        return fields;
    });

    /// <summary>The ids that the content holds beside those of <see cref="SourceNames"/>: null where it has none of a kind.</summary>
    private sealed record KnownIds(HashSet<string>? Clips, HashSet<string>? Models);

    /// <summary>The suffix of a timeline track's class, whose clips are of the class named with "Asset" in its place.</summary>
    private const string TrackSuffix = "Track", ClipSuffix = "Asset";

    /// <summary>The states of the content's animator controllers, which entities play as actions; null when it has none.</summary>
    private static HashSet<string>? ClipsOf(IEnumerable<string> paths, Func<string, byte[]> read)
    {
        var clips = new HashSet<string>(StringComparer.Ordinal);
        bool any = false;
        foreach (string path in paths.Where(path => path.EndsWith(".controller", StringComparison.Ordinal)))
        {
            any = true;
            try
            {
                foreach (JsonField layer in JsonField.Parse(path, read(path))["layers"].Items)
                    clips.UnionWith(layer["states"].Members.Select(state => state.Name));
            }
            catch (AssetException)
            {
                // The import of the controller names what is wrong with it.
            }
        }

        return any ? clips : null;
    }

    /// <summary>Where an entity's looks lie, each a folder with a template of its name.</summary>
    private const string LooksFolder = "animation/looks/";

    /// <summary>The looks of the content, by the name of their folder; null when it has none.</summary>
    private static HashSet<string>? ModelsOf(IEnumerable<string> paths)
    {
        HashSet<string> models = [.. paths.Where(path => path.StartsWith(LooksFolder, StringComparison.Ordinal))
            .Select(path => path[LooksFolder.Length..].Split('/'))
            .Where(parts => parts.Length == 2 && parts[1] == parts[0] + ".prefab").Select(parts => parts[0])];
        return models.Count > 0 ? models : null;
    }

    private static string? ProblemWith(SourceNames names, KnownIds known, ContentKind kind, string id, string user) => kind switch
    {
        ContentKind.Clip when known.Clips is { } clips && !clips.Contains(id) =>
            $"there is no clip {id}: no state {id} in the layers of any animator controller (.controller)",
        ContentKind.Model when known.Models is { } models && !models.Contains(id) =>
            $"there is no look {id}: no template {LooksFolder}{id}/{id}.prefab",
        ContentKind.Clip or ContentKind.Model => null,
        _ => names.ProblemWith(kind switch
        {
            ContentKind.Effect => SourceNames.Effect,
            ContentKind.Sound => SourceNames.Sound,
            ContentKind.Text => SourceNames.GameText,
            ContentKind.Panel => SourceNames.Panel,
            _ => PanelIds.Sprite,
        }, id, user),
    };

    /// <summary>Every id that a script hands to a resolving method.</summary>
    private static void CheckResolvedIds(PackContext context, SourceNames names, KnownIds known, string path, LuaChunk chunk)
    {
        List<Token> tokens = chunk.Tokens;
        for (int i = 1; i < tokens.Count - 1; i++)
        {
            if (tokens[i].Kind != TokenKind.Name || tokens[i - 1] is not { Kind: TokenKind.Symbol, Value: "." or ":" } call
                || !s_resolvers.Value.TryGetValue(tokens[i].Value, out var resolvers))
                continue;

            List<(int Start, int End)> arguments = ArgumentsAt(tokens, i + 1);
            string? receiver = tokens[i - 2].Kind != TokenKind.Name ? null
                : s_clientTypeNames.Value.Contains(tokens[i - 2].Value) ? tokens[i - 2].Value
                : chunk.ClassLocals.GetValueOrDefault(tokens[i - 2].Value);
            foreach ((int parameter, ContentKind kind, bool isStatic, string type) in resolvers)
            {
                // A class table names the class, as CS.LuaMyPanel.Show, or a local set to it; another value may be of any class.
                if (receiver is not null && receiver != type)
                    continue;

                int argument = parameter + (call.Value == "." && !isStatic ? 1 : 0);
                if (argument >= arguments.Count)
                    continue;

                foreach (LuaChunk.Use id in IdsOf(chunk, arguments[argument]))
                {
                    if (ProblemWith(names, known, kind, id.Name, path) is { } problem)
                        context.Check(() => throw new AssetException(path, Line(id.Line), problem));
                }
            }
        }
    }

    /// <summary>The ranges of a call's arguments: <c>f(a, b)</c>, or the one string of <c>f "a"</c>.</summary>
    private static List<(int Start, int End)> ArgumentsAt(List<Token> tokens, int at)
    {
        if (tokens[at].Kind == TokenKind.Text)
            return [(at, at + 1)];
        if (tokens[at] is not { Kind: TokenKind.Symbol, Value: "(" })
            return [];

        var arguments = new List<(int, int)>();
        int depth = 0, start = at + 1;
        for (int i = at + 1; i < tokens.Count; i++)
        {
            Token token = tokens[i];
            if (token.Kind == TokenKind.Symbol && token.Value is "(" or "{" or "[")
                depth++;
            else if (token.Kind == TokenKind.Name && token.Value == "function")
                depth++;
            else if (token.Kind == TokenKind.Name && token.Value == "end" && depth > 0)
                depth--;
            else if (token.Kind == TokenKind.Symbol && token.Value is ")" or "}" or "]" && depth-- == 0)
            {
                if (i > start)
                    arguments.Add((start, i));
                break;
            }
            else if (depth == 0 && token.Kind == TokenKind.Symbol && token.Value == ",")
            {
                arguments.Add((start, i));
                start = i + 1;
            }
        }

        return arguments;
    }

    /// <summary>The literal ids that an argument stands for, where they are written.</summary>
    private static IEnumerable<LuaChunk.Use> IdsOf(LuaChunk chunk, (int Start, int End) argument)
    {
        List<Token> tokens = chunk.Tokens;
        int length = argument.End - argument.Start;
        Token first = tokens[argument.Start];
        if (length == 1 && first.Kind == TokenKind.Text)
            return [new LuaChunk.Use(first.Value, first.Line)];
        if (length == 1 && first.Kind == TokenKind.Name && chunk.RowLocals.TryGetValue(first.Value, out string? list))
            return chunk.LiteralsOf(list);
        if (length == 1 && first.Kind == TokenKind.Name && chunk.TextLocals.TryGetValue(first.Value, out LuaChunk.Use text))
            return [text];
        if (length != 3 || first.Kind != TokenKind.Name || tokens[argument.Start + 1] is not { Kind: TokenKind.Symbol, Value: "." }
            || tokens[argument.Start + 2].Kind != TokenKind.Name)
            return [];

        string field = tokens[argument.Start + 2].Value;
        return chunk.RowLocals.TryGetValue(first.Value, out string? rows) ? chunk.FieldLiteralsOf(rows, field)
            : chunk.TableLocals.ContainsKey(first.Value) ? chunk.KeyedLiteralsOf(first.Value, field)
            : [];
    }

    /// <summary>
    /// Every field marked as an id in the objects of a timeline, template or data asset: an object's class is its "$type",
    /// its key under "components", or, for a timeline's clip, its track's.
    /// </summary>
    private static void CheckStoredIds(PackContext context, SourceNames names, KnownIds known, string path, byte[] bytes)
    {
        JsonField root;
        try
        {
            root = JsonField.Parse(path, bytes);
        }
        catch (AssetException)
        {
            return;
        }

        CheckStoredIdsBelow(context, names, known, path, root, null);
    }

    private static void CheckStoredIdsBelow(
        PackContext context, SourceNames names, KnownIds known, string path, JsonField field, string? type)
    {
        if (field.Kind == JsonValueKind.Array)
        {
            foreach (JsonField item in field.Items)
                CheckStoredIdsBelow(context, names, known, path, item, type);
            return;
        }

        if (field.Kind != JsonValueKind.Object)
            return;

        type = field["$type"] is { Kind: JsonValueKind.String } named ? named.AsText() : type;
        string? clipType = type is not null && type.EndsWith(TrackSuffix, StringComparison.Ordinal)
            ? type[..^TrackSuffix.Length] + ClipSuffix : null;
        foreach (JsonField member in field.Members)
        {
            if (type is not null && member.Kind == JsonValueKind.String && s_idFields.Value.TryGetValue((type, member.Name), out ContentKind kind)
                && member.AsText() is { Length: > 0 } id && ProblemWith(names, known, kind, id, path) is { } problem)
                context.Check(() => throw member.Fault(problem));
            else if (member.Name == "components" && member.Kind == JsonValueKind.Object)
            {
                foreach (JsonField component in member.Members)
                    CheckStoredIdsBelow(context, names, known, path, component, component.Name);
            }
            else if (member.Name == "clips" && clipType is not null)
                CheckStoredIdsBelow(context, names, known, path, member, clipType);
            else if (member.Kind is JsonValueKind.Object or JsonValueKind.Array)
                CheckStoredIdsBelow(context, names, known, path, member, null);
        }
    }
}
