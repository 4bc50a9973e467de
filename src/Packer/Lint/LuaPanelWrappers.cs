using static Vexa.Packer.LuaTableKeys;

namespace Vexa.Packer;

/// <summary>
/// Finds the functions of the scripts that open a panel by a path that they are given, such as
/// <c>local function openPanel(path) return CS.LuaMyPanel.Show(screen, path, ui.PanelDepth.Normal, ...) end</c>, also
/// through another such function, and the literal paths that the scripts give them: <c>openPanel("home/shop")</c>.
/// </summary>
internal static class LuaPanelWrappers
{
    /// <summary>
    /// A function that opens the panel whose path is its parameter at that place; a method counts its self apart. A member of
    /// a table, <c>Panels.open</c>, is called as a member of that table from any script, by the table's name or by a local that
    /// requires a module of that name (<c>local Panels = require "Logic.Panels"</c>), so that <c>Tip.open("Hello")</c> is not
    /// taken for it; a member of a table constructor, whose name is not known, by any. A local function is called by its bare
    /// name from its own script, and a global one (<see cref="Script"/> null) from any script that has no local of that name.
    /// </summary>
    public readonly record struct Wrapper(int Parameter, bool IsMethod, bool IsMember, string? Table, List<Token>? Script);

    /// <summary>A literal panel path given to a wrapper, on its line.</summary>
    public readonly record struct PanelUse(string Id, int Line);

    private readonly record struct Definition(
        string Name, List<string> Parameters, bool IsMethod, bool IsMember, bool IsGlobal, string? Table, int BodyStart, int BodyEnd);

    /// <summary>The wrappers of all the scripts, by the name that calls them, which ends after the last dot or colon.</summary>
    public static Dictionary<string, HashSet<Wrapper>> FindIn(IEnumerable<List<Token>> scripts)
    {
        var wrappers = new Dictionary<string, HashSet<Wrapper>>(StringComparer.Ordinal);
        List<(List<Token> Tokens, Definition Definition)> definitions =
            [.. scripts.SelectMany(tokens => DefinitionsIn(tokens).Select(definition => (tokens, definition)))];

        // A wrapper may open its panel through another, which may be found later: look again until nothing is new.
        for (bool found = true; found;)
        {
            found = false;
            foreach ((List<Token> tokens, Definition definition) in definitions)
            {
                for (int parameter = 0; parameter < definition.Parameters.Count; parameter++)
                {
                    if (OpensPanelWith(tokens, definition, definition.Parameters[parameter], wrappers)
                        && Add(wrappers, definition.Name, new Wrapper(
                            parameter, definition.IsMethod, definition.IsMember, definition.Table,
                            definition.IsMember || definition.IsGlobal ? null : tokens)))
                        found = true;
                }
            }
        }

        return wrappers;
    }

    /// <summary>The literal paths that a script gives to the wrappers, but those that a direct opening shows as well.</summary>
    public static IEnumerable<PanelUse> UsesIn(List<Token> tokens, IReadOnlyDictionary<string, HashSet<Wrapper>> wrappers)
    {
        foreach ((int at, Wrapper wrapper, List<(int Start, int End)> arguments) in CallsIn(tokens, 0, tokens.Count, wrappers))
        {
            if (ArgumentAt(tokens, arguments, wrapper, at) is var (start, end)
                && end - start == 1 && tokens[start].Kind == TokenKind.Text && !IsDepthAt(tokens, end + 1))
                yield return new PanelUse(tokens[start].Value, tokens[start].Line);
        }
    }

    private static bool Add(Dictionary<string, HashSet<Wrapper>> wrappers, string name, Wrapper wrapper)
    {
        if (!wrappers.TryGetValue(name, out var known))
            wrappers[name] = known = [];
        return known.Add(wrapper);
    }

    /// <summary>
    /// The parameter goes on, as it is, before the depth of a panel that opens (<c>path, ui.PanelDepth.</c>), or to the place
    /// of a known wrapper's path.
    /// </summary>
    private static bool OpensPanelWith(
        List<Token> tokens, Definition definition, string parameter, IReadOnlyDictionary<string, HashSet<Wrapper>> wrappers)
    {
        for (int i = definition.BodyStart; i < definition.BodyEnd; i++)
        {
            if (IsParameter(tokens, i, parameter) && Is(tokens, i + 1, TokenKind.Symbol, ",") && IsDepthAt(tokens, i + 2))
                return true;
        }

        foreach ((int at, Wrapper wrapper, List<(int Start, int End)> arguments) in
            CallsIn(tokens, definition.BodyStart, definition.BodyEnd, wrappers))
        {
            if (ArgumentAt(tokens, arguments, wrapper, at) is var (start, end) && end - start == 1 && IsParameter(tokens, start, parameter))
                return true;
        }

        return false;
    }

    private static bool IsParameter(List<Token> tokens, int i, string parameter) =>
        Is(tokens, i, TokenKind.Name, parameter) && !(i > 0 && tokens[i - 1] is { Kind: TokenKind.Symbol, Value: "." or ":" });

    /// <summary><c>ui.PanelDepth.</c> or <c>CS.mygui.PanelDepth.</c> begins here.</summary>
    private static bool IsDepthAt(List<Token> tokens, int i) =>
        (Is(tokens, i, TokenKind.Name, "ui") && Is(tokens, i + 1, TokenKind.Symbol, ".") && Is(tokens, i + 2, TokenKind.Name, "PanelDepth"))
        || (Is(tokens, i, TokenKind.Name, "CS") && Is(tokens, i + 1, TokenKind.Symbol, ".") && Is(tokens, i + 2, TokenKind.Name, "mygui")
            && Is(tokens, i + 3, TokenKind.Symbol, ".") && Is(tokens, i + 4, TokenKind.Name, "PanelDepth"));

    /// <summary>The tokens of the argument that takes the wrapper's parameter, null when the call gives none there.</summary>
    private static (int Start, int End)? ArgumentAt(List<Token> tokens, List<(int Start, int End)> arguments, Wrapper wrapper, int at)
    {
        bool isMethodCall = at > 0 && Is(tokens, at - 1, TokenKind.Symbol, ":");
        int index = wrapper.Parameter + (wrapper.IsMethod ? 1 : 0) - (isMethodCall ? 1 : 0);
        return index >= 0 && index < arguments.Count ? arguments[index] : null;
    }

    /// <summary>The calls of known wrappers between two tokens: the name's place, the wrapper, and the arguments' tokens.</summary>
    private static IEnumerable<(int At, Wrapper Wrapper, List<(int Start, int End)> Arguments)> CallsIn(
        List<Token> tokens, int from, int to, IReadOnlyDictionary<string, HashSet<Wrapper>> wrappers)
    {
        for (int i = from; i < to; i++)
        {
            if (tokens[i].Kind != TokenKind.Name || !wrappers.TryGetValue(tokens[i].Value, out var known) || IsDefinedHere(tokens, i))
                continue;

            bool isMember = i > 0 && tokens[i - 1] is { Kind: TokenKind.Symbol, Value: "." or ":" };

            List<(int Start, int End)>? arguments =
                Is(tokens, i + 1, TokenKind.Symbol, "(") ? ArgumentsFrom(tokens, i + 1)
                : Is(tokens, i + 1, TokenKind.Text) ? [(i + 1, i + 2)]
                : null;
            if (arguments is null)
                continue;

            foreach (Wrapper wrapper in known)
            {
                if (isMember ? IsCallOfMember(tokens, i, wrapper) : IsCallOfFunction(tokens, i, wrapper))
                    yield return (i, wrapper, arguments);
            }
        }
    }

    /// <summary><c>Panels.open</c> here is the wrapper's table's member: by its name, or by a local that requires its module.</summary>
    private static bool IsCallOfMember(List<Token> tokens, int i, Wrapper wrapper)
    {
        if (!wrapper.IsMember)
            return false;
        if (wrapper.Table is null)
            return true;
        if (i < 2 || tokens[i - 2].Kind != TokenKind.Name)
            return false;

        string receiver = tokens[i - 2].Value;
        return receiver == wrapper.Table
            || (receiver == "self" && DefinesMemberOf(tokens, wrapper.Table))
            || (ModuleRequiredAs(tokens, receiver) is { } module && module[(module.LastIndexOf('.') + 1)..] == wrapper.Table);
    }

    /// <summary><c>function Panels.name</c> or <c>function Panels:name</c> in the script, whose methods call others as self's.</summary>
    private static bool DefinesMemberOf(List<Token> tokens, string table)
    {
        for (int i = 0; i + 2 < tokens.Count; i++)
        {
            if (Is(tokens, i, TokenKind.Name, "function") && Is(tokens, i + 1, TokenKind.Name, table)
                && tokens[i + 2] is { Kind: TokenKind.Symbol, Value: "." or ":" })
                return true;
        }

        return false;
    }

    /// <summary>A bare call of a local wrapper of this script, or of a global one that no local of this script hides.</summary>
    private static bool IsCallOfFunction(List<Token> tokens, int i, Wrapper wrapper) =>
        !wrapper.IsMember && (wrapper.Script is null ? !DeclaresLocal(tokens, tokens[i].Value) : ReferenceEquals(wrapper.Script, tokens));

    /// <summary>The module of <c>local name = require "Logic.Panels"</c> or <c>require("Logic.Panels")</c>, if the script has one.</summary>
    private static string? ModuleRequiredAs(List<Token> tokens, string name)
    {
        for (int i = 0; i + 4 < tokens.Count; i++)
        {
            if (Is(tokens, i, TokenKind.Name, "local") && Is(tokens, i + 1, TokenKind.Name, name) && Is(tokens, i + 2, TokenKind.Symbol, "=")
                && Is(tokens, i + 3, TokenKind.Name, "require"))
            {
                int at = Is(tokens, i + 4, TokenKind.Symbol, "(") ? i + 5 : i + 4;
                if (Is(tokens, at, TokenKind.Text))
                    return tokens[at].Value;
            }
        }

        return null;
    }

    /// <summary><c>local name</c> or <c>local function name</c> somewhere in the script.</summary>
    private static bool DeclaresLocal(List<Token> tokens, string name)
    {
        for (int i = 0; i + 1 < tokens.Count; i++)
        {
            if (Is(tokens, i, TokenKind.Name, "local")
                && (Is(tokens, i + 1, TokenKind.Name, name) || Is(tokens, i + 1, TokenKind.Name, "function") && Is(tokens, i + 2, TokenKind.Name, name)))
                return true;
        }

        return false;
    }

    /// <summary>The name is that of a function being defined: <c>function a.b:name(</c> or <c>local function name(</c>.</summary>
    private static bool IsDefinedHere(List<Token> tokens, int i)
    {
        int at = i - 1;
        while (at >= 1 && tokens[at] is { Kind: TokenKind.Symbol, Value: "." or ":" } && tokens[at - 1].Kind == TokenKind.Name)
            at -= 2;
        return Is(tokens, at, TokenKind.Name, "function");
    }

    /// <summary>The arguments between the brackets that open here, each as a range of tokens.</summary>
    private static List<(int Start, int End)> ArgumentsFrom(List<Token> tokens, int open)
    {
        var arguments = new List<(int, int)>();
        int depth = 0, start = open + 1;
        for (int i = open + 1; i < tokens.Count; i++)
        {
            Token token = tokens[i];
            if (token is { Kind: TokenKind.Symbol, Value: "(" or "{" or "[" })
                depth++;
            else if (token is { Kind: TokenKind.Symbol, Value: ")" or "}" or "]" } && depth-- == 0)
            {
                if (i > start)
                    arguments.Add((start, i));
                break;
            }
            else if (depth == 0 && token is { Kind: TokenKind.Symbol, Value: "," })
            {
                arguments.Add((start, i));
                start = i + 1;
            }
        }

        return arguments;
    }

    /// <summary>
    /// <c>function a.b:name(p, q)</c>, <c>local function name(p)</c> and <c>name = function(p)</c>, each with the tokens of
    /// its body.
    /// </summary>
    private static IEnumerable<Definition> DefinitionsIn(List<Token> tokens)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            if (!Is(tokens, i, TokenKind.Name, "function"))
                continue;

            string? name = null, table = null;
            bool isMethod = false, isMember = false, isLocal = Is(tokens, i - 1, TokenKind.Name, "local");
            int at = i + 1;
            while (Is(tokens, at, TokenKind.Name))
            {
                name = tokens[at].Value;
                isMember = at > i + 1;
                isMethod = isMember && Is(tokens, at - 1, TokenKind.Symbol, ":");
                table = isMember ? tokens[at - 2].Value : null;
                at += Is(tokens, at + 1, TokenKind.Symbol, ".") || Is(tokens, at + 1, TokenKind.Symbol, ":") ? 2 : 1;
            }

            // "t.name = function", or a table's field "name = function"; "local name = function" is called by its name.
            if (name is null && i >= 2 && Is(tokens, i - 1, TokenKind.Symbol, "=") && Is(tokens, i - 2, TokenKind.Name))
            {
                name = tokens[i - 2].Value;
                isMember = i >= 3 && tokens[i - 3] is { Kind: TokenKind.Symbol, Value: "." or ":" or "{" or "," or ";" };
                table = isMember && tokens[i - 3].Value is "." or ":" && Is(tokens, i - 4, TokenKind.Name) ? tokens[i - 4].Value : null;
                isLocal = Is(tokens, i - 3, TokenKind.Name, "local");
            }
            if (name is null || !Is(tokens, at, TokenKind.Symbol, "("))
                continue;

            var parameters = new List<string>();
            for (at++; at < tokens.Count && !Is(tokens, at, TokenKind.Symbol, ")"); at++)
            {
                if (tokens[at].Kind == TokenKind.Name)
                    parameters.Add(tokens[at].Value);
            }

            yield return new Definition(name, parameters, isMethod, isMember, !isMember && !isLocal, table, at + 1, BodyEnd(tokens, at + 1));
        }
    }

    /// <summary>The "end" that closes a function's body, which begins here.</summary>
    private static int BodyEnd(List<Token> tokens, int start)
    {
        int depth = 1;
        for (int i = start; i < tokens.Count; i++)
        {
            if (tokens[i].Kind != TokenKind.Name)
                continue;
            if (tokens[i].Value is "function" or "if" or "do" or "repeat")
                depth++;
            else if (tokens[i].Value is "end" or "until" && --depth == 0)
                return i;
        }

        return tokens.Count;
    }

    private static bool Is(List<Token> tokens, int at, TokenKind kind, string? value = null) =>
        at >= 0 && at < tokens.Count && tokens[at].Kind == kind && (value is null || tokens[at].Value == value);
}
