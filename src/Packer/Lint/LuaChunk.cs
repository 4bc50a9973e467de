using static Vexa.Packer.LuaTableKeys;

namespace Vexa.Packer;

/// <summary>
/// What one script does with names, as Lua's own scoping rules see it: the globals that it reads and sets, the modules that
/// its chunk requires as it runs, whether the chunk gives a value back, and which of its locals hold a table of literal rows.
/// It reads the script's tokens, so strings and comments name nothing.
/// </summary>
internal sealed class LuaChunk
{
    private static readonly HashSet<string> s_keywords = new(StringComparer.Ordinal)
    {
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil", "not",
        "or", "repeat", "return", "then", "true", "until", "while",
    };

    /// <summary>A name as the script uses it, on its line.</summary>
    public readonly record struct Use(string Name, int Line);

    /// <summary>A module that the chunk requires, the local that holds it (or null), and the line.</summary>
    public readonly record struct Require(string Module, string? Local, int Line, bool AtLoad);

    public List<Token> Tokens { get; }

    /// <summary>Globals read, in their order.</summary>
    public List<Use> GlobalReads { get; } = [];

    /// <summary>Globals that the script sets: <c>X = 1</c>, <c>function X()</c>, <c>_G.X = 1</c>, <c>_G["X"] = 1</c>.</summary>
    public HashSet<string> GlobalSets { get; } = new(StringComparer.Ordinal);

    public List<Require> Requires { get; } = [];

    /// <summary>Whether a <c>return</c> stands in the chunk's own body, outside every function.</summary>
    public bool Returns { get; private set; }

    /// <summary>The first place where a local that holds a required module is indexed, by the local's name.</summary>
    public Dictionary<string, int> IndexedLocals { get; } = new(StringComparer.Ordinal);

    /// <summary>The locals set to a table constructor, with the index of its brace in <see cref="Tokens"/>.</summary>
    public Dictionary<string, int> TableLocals { get; } = new(StringComparer.Ordinal);

    /// <summary>The locals set to a class of the runtime, <c>local Prefs = CS.standard.MyPlayerPrefs</c>, with its name.</summary>
    public Dictionary<string, string> ClassLocals { get; } = new(StringComparer.Ordinal);

    /// <summary>The last name of a path <c>CS.a.b.Name</c> that begins here.</summary>
    private int? ClassPathEnd(int at)
    {
        int? last = null;
        for (; Is(at, TokenKind.Name); at += 2)
        {
            last = at;
            if (!IsSymbol(at + 1, "."))
                break;
        }

        return last;
    }

    /// <summary>The locals set to a literal text, <c>local SOUND = "blast"</c>, with the literal.</summary>
    public Dictionary<string, Use> TextLocals { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Locals that stand for one field of such a table: a loop's value over it (<c>for _, row in ipairs(T)</c>) or an element
    /// taken from it (<c>local row = T[id]</c>), by the local's name and the table's.
    /// </summary>
    public Dictionary<string, string> RowLocals { get; } = new(StringComparer.Ordinal);

    private readonly List<HashSet<string>> _scopes = [new(StringComparer.Ordinal)];
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private int _functionDepth;
    private readonly Stack<bool> _blockIsFunction = new();

    // Tables, brackets and blocks, to tell a constructor's "key =" from an assignment.
    private readonly Stack<char> _brackets = new();
    private const char BlockMark = 'b';

    public LuaChunk(List<Token> tokens)
    {
        Tokens = tokens;
        for (int i = 0; i < Tokens.Count; i++)
        {
            Step(i);
            i = Math.Max(i, SkipTo);
        }
    }

    private bool Is(int at, TokenKind kind, string? value = null) =>
        at >= 0 && at < Tokens.Count && Tokens[at].Kind == kind && (value is null || Tokens[at].Value == value);

    private bool IsSymbol(int at, string value) => Is(at, TokenKind.Symbol, value);

    private bool IsLocal(string name) => _scopes.Any(scope => scope.Contains(name));

    private void Declare(string name) => _scopes[^1].Add(name);

    private void Open(bool isFunction)
    {
        _brackets.Push(BlockMark);
        _scopes.Add(new HashSet<string>(_pending, StringComparer.Ordinal));
        _pending.Clear();
        _blockIsFunction.Push(isFunction);
        if (isFunction)
            _functionDepth++;
    }

    private void Close()
    {
        if (_brackets.TryPeek(out char top) && top == BlockMark)
            _brackets.Pop();
        if (_scopes.Count > 1)
            _scopes.RemoveAt(_scopes.Count - 1);
        if (_blockIsFunction.TryPop(out bool wasFunction) && wasFunction)
            _functionDepth--;
    }

    private void Step(int i)
    {
        Token token = Tokens[i];
        if (token.Kind == TokenKind.Symbol)
        {
            StepSymbol(token.Value);
            return;
        }

        if (token.Kind != TokenKind.Name)
            return;

        switch (token.Value)
        {
            case "local":
                DeclareLocals(i);
                return;
            case "function":
                OpenFunction(i);
                return;
            case "for":
                for (int at = i + 1; Is(at, TokenKind.Name) && Tokens[at].Value is not "in"; at += 2)
                {
                    _pending.Add(Tokens[at].Value);
                    SkipTo = at;
                    if (!IsSymbol(at + 1, ","))
                        break;
                }

                NoteLoopRows(i);
                return;
            case "do" or "then" or "repeat":
                Open(isFunction: false);
                return;
            case "else":
                Close();
                Open(isFunction: false);
                return;
            case "elseif" or "end":
                Close();
                return;
            case "until":
                // The condition still sees the loop's locals; they are kept in the enclosing scope, which only makes
                // fewer names globals.
                HashSet<string> body = _scopes[^1];
                Close();
                _scopes[^1].UnionWith(body);
                return;
            case "return" when _functionDepth == 0:
                Returns = true;
                return;
            case "goto":
                SkipTo = i + 1;
                return;
        }

        if (s_keywords.Contains(token.Value) || IsSymbol(i - 1, ":") || (IsSymbol(i - 1, ".") && !IsSymbol(i - 2, ".")))
            return;
        if (IsSymbol(i - 1, ":") && IsSymbol(i - 2, ":") || IsSymbol(i + 1, ":") && IsSymbol(i + 2, ":"))
            return;
        if (_brackets.TryPeek(out char top) && top == '{' && (IsSymbol(i - 1, "{") || IsSymbol(i - 1, ",") || IsSymbol(i - 1, ";"))
            && IsSymbol(i + 1, "="))
            return;

        NoteUse(i, token);
    }

    private void StepSymbol(string symbol)
    {
        switch (symbol)
        {
            case "{" or "(" or "[":
                _brackets.Push(symbol[0]);
                break;
            case "}" or ")" or "]":
                _brackets.TryPop(out _);
                break;
        }
    }

    private void NoteUse(int i, Token token)
    {
        string name = token.Value;
        if (IsLocal(name))
        {
            if (Requires.Any(require => require.Local == name) && (IsSymbol(i + 1, ".") && !IsSymbol(i + 2, ".")
                || IsSymbol(i + 1, ":") || IsSymbol(i + 1, "[")))
                IndexedLocals.TryAdd(name, token.Line);
            return;
        }

        if (name == "require" && RequiredAt(i + 1) is { } module)
        {
            Requires.Add(new Require(module, LocalBeforeRequire(i), token.Line, _functionDepth == 0));
            return;
        }

        if (name == "_G" && IsSymbol(i + 1, ".") && Is(i + 2, TokenKind.Name) && IsSymbol(i + 3, "="))
            GlobalSets.Add(Tokens[i + 2].Value);
        else if (name == "_G" && IsSymbol(i + 1, "[") && Is(i + 2, TokenKind.Text) && IsSymbol(i + 3, "]") && IsSymbol(i + 4, "="))
            GlobalSets.Add(Tokens[i + 2].Value);
        else if (IsSymbol(i + 1, "=") && !InBrackets())
            GlobalSets.Add(name);
        else
            GlobalReads.Add(new Use(name, token.Line));
    }

    private bool InBrackets() => _brackets.TryPeek(out char top) && top is '(' or '[';


    /// <summary>The literal name after <c>require</c>: <c>require "A"</c> or <c>require("A")</c>, but not a name put together.</summary>
    private string? RequiredAt(int at)
    {
        if (Is(at, TokenKind.Text) && !IsSymbol(at + 1, "."))
            return Tokens[at].Value;
        return IsSymbol(at, "(") && Is(at + 1, TokenKind.Text) && IsSymbol(at + 2, ")") ? Tokens[at + 1].Value : null;
    }

    /// <summary>The local that the require's value goes into alone: <c>local X = require "A"</c>.</summary>
    private string? LocalBeforeRequire(int at) =>
        IsSymbol(at - 1, "=") && Is(at - 2, TokenKind.Name) && Is(at - 3, TokenKind.Name, "local") ? Tokens[at - 2].Value : null;

    private void DeclareLocals(int i)
    {
        if (Is(i + 1, TokenKind.Name, "function") && Is(i + 2, TokenKind.Name))
        {
            Declare(Tokens[i + 2].Value);
            return;
        }

        var names = new List<string>();
        for (int at = i + 1; Is(at, TokenKind.Name); at++)
        {
            names.Add(Tokens[at].Value);
            if (IsSymbol(at + 1, "<") && Is(at + 2, TokenKind.Name) && IsSymbol(at + 3, ">"))
                at += 3;
            SkipTo = at;
            if (!IsSymbol(at + 1, ","))
            {
                NoteTableLocals(names, at + 1);
                break;
            }

            at++;
        }

        // The names are declared at once: a local's own value naming a global of its name is rare, and seen as the local.
        foreach (string name in names)
            Declare(name);
    }

    /// <summary><c>local A, B = {...}, T[id]</c>: a table of rows, or one row of a table already known.</summary>
    private void NoteTableLocals(List<string> names, int equals)
    {
        if (!IsSymbol(equals, "="))
            return;

        int at = equals + 1;
        foreach (string name in names)
        {
            if (IsSymbol(at, "{"))
                TableLocals[name] = at;
            else if (Tokens[at].Kind == TokenKind.Text && EndOfExpression(at) == at + 1)
                TextLocals[name] = new Use(Tokens[at].Value, Tokens[at].Line);
            else if (Is(at, TokenKind.Name, "CS") && ClassPathEnd(at) is { } last && last == EndOfExpression(at) - 1)
                ClassLocals[name] = Tokens[last].Value;
            else if (Is(at, TokenKind.Name) && TableLocals.ContainsKey(Tokens[at].Value) && IsSymbol(at + 1, "["))
                RowLocals[name] = Tokens[at].Value;

            at = EndOfExpression(at);
            if (!IsSymbol(at, ","))
                return;
            at++;
        }
    }

    /// <summary>The token after an expression that begins here, at its own level of brackets.</summary>
    private int EndOfExpression(int at)
    {
        int depth = 0;
        for (; at < Tokens.Count; at++)
        {
            Token token = Tokens[at];
            if (token.Kind == TokenKind.Symbol && token.Value is "{" or "(" or "[")
                depth++;
            else if (token.Kind == TokenKind.Symbol && token.Value is "}" or ")" or "]")
            {
                if (depth-- == 0)
                    return at;
            }
            else if (depth == 0 && (token.Kind == TokenKind.Symbol && token.Value is "," or ";"
                || token.Kind == TokenKind.Name && s_keywords.Contains(token.Value) && token.Value is not ("and" or "or" or "not"
                    or "nil" or "true" or "false" or "function")))
                return at;
            else if (depth == 0 && token.Kind == TokenKind.Name && at > 0 && Tokens[at - 1].Kind is TokenKind.Name or TokenKind.Text
                or TokenKind.Number && Tokens[at - 1].Value is not ("and" or "or" or "not" or "return" or "local" or "="))
                return at;
        }

        return at;
    }

    /// <summary><c>for _, row in ipairs(T) do</c> makes <c>row</c> a row of <c>T</c>.</summary>
    private void NoteLoopRows(int i)
    {
        int at = i + 1;
        var names = new List<string>();
        while (Is(at, TokenKind.Name) && Tokens[at].Value != "in")
        {
            names.Add(Tokens[at].Value);
            at += IsSymbol(at + 1, ",") ? 2 : 1;
        }

        if (!Is(at, TokenKind.Name, "in") || names.Count == 0)
            return;
        if (Is(at + 1, TokenKind.Name, "ipairs") || Is(at + 1, TokenKind.Name, "pairs"))
            at++;
        if (IsSymbol(at + 1, "(") && Is(at + 2, TokenKind.Name) && TableLocals.ContainsKey(Tokens[at + 2].Value)
            && IsSymbol(at + 3, ")"))
            RowLocals[names[^1]] = Tokens[at + 2].Value;
    }

    private void OpenFunction(int i)
    {
        int at = i + 1;
        bool isMethod = false;
        if (Is(at, TokenKind.Name) && !Is(at - 2, TokenKind.Name, "local"))
        {
            // function Name, function a.b.c or function a.b:c; the first name is read, or set when it stands alone.
            string first = Tokens[at].Value;
            if (!IsSymbol(at + 1, ".") && !IsSymbol(at + 1, ":"))
            {
                if (!IsLocal(first))
                    GlobalSets.Add(first);
            }
            else if (!IsLocal(first))
                GlobalReads.Add(new Use(first, Tokens[at].Line));

            at++;
            while ((IsSymbol(at, ".") || IsSymbol(at, ":")) && Is(at + 1, TokenKind.Name))
            {
                isMethod = IsSymbol(at, ":");
                at += 2;
            }
        }
        else if (Is(at, TokenKind.Name))
            at++;

        if (isMethod)
            _pending.Add("self");
        if (IsSymbol(at, "("))
        {
            for (at++; at < Tokens.Count && !IsSymbol(at, ")"); at++)
            {
                if (Tokens[at].Kind == TokenKind.Name)
                    _pending.Add(Tokens[at].Value);
            }
        }

        Open(isFunction: true);
        SkipTo = at;
    }

    /// <summary>The last token of a function's head, up to which <see cref="Step"/> has nothing to see.</summary>
    private int SkipTo { get; set; }

    /// <summary>The literal texts that a table's fields without a key hold, with their lines.</summary>
    public IEnumerable<Use> LiteralsOf(string table)
    {
        foreach ((int start, int end) in FieldsOf(TableLocals[table]))
        {
            if (end - start == 1 && Tokens[start].Kind == TokenKind.Text)
                yield return new Use(Tokens[start].Value, Tokens[start].Line);
        }
    }

    /// <summary>The literal texts that the rows of a table give a field: <c>{ { sound = "blast" }, ... }</c>.</summary>
    public IEnumerable<Use> FieldLiteralsOf(string table, string field) =>
        FieldsOf(TableLocals[table]).Where(row => IsSymbol(row.Start, "{")).SelectMany(row => KeyedLiterals(row.Start, field));

    /// <summary>The literal text that a table gives a field itself: <c>{ title = "shop_title" }</c>.</summary>
    public IEnumerable<Use> KeyedLiteralsOf(string table, string field) => KeyedLiterals(TableLocals[table], field);

    private IEnumerable<Use> KeyedLiterals(int brace, string field)
    {
        foreach ((int start, int end) in FieldsOf(brace))
        {
            if (Is(start, TokenKind.Name, field) && IsSymbol(start + 1, "=") && end - start == 3 && Tokens[start + 2].Kind == TokenKind.Text)
                yield return new Use(Tokens[start + 2].Value, Tokens[start + 2].Line);
        }
    }

    /// <summary>The token ranges of a constructor's fields, from its opening brace.</summary>
    public IEnumerable<(int Start, int End)> FieldsOf(int brace)
    {
        int depth = 0, start = brace + 1;
        for (int at = brace + 1; at < Tokens.Count; at++)
        {
            Token token = Tokens[at];
            if (token.Kind == TokenKind.Name && token.Value == "function")
                depth++;
            else if (token.Kind == TokenKind.Name && token.Value == "end" && depth > 0)
                depth--;
            else if (token.Kind == TokenKind.Symbol && token.Value is "{" or "(" or "[")
                depth++;
            else if (token.Kind == TokenKind.Symbol && token.Value is "}" or ")" or "]")
            {
                if (depth-- > 0)
                    continue;
                if (at > start)
                    yield return (start, at);
                yield break;
            }
            else if (depth == 0 && token.Kind == TokenKind.Symbol && token.Value is "," or ";")
            {
                if (at > start)
                    yield return (start, at);
                start = at + 1;
            }
        }
    }
}
