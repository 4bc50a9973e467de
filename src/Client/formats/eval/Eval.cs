using System.Globalization;
using standard;

namespace eval;

/// <summary>
/// Evaluates the formulas and conditions of table cells while it reads them. The operators * / % ^ bind alike,
/// boolean operators never cut short, and whatever follows a complete expression is ignored.
/// A wrong text gives 0 or false and is logged.
/// </summary>
public sealed partial class Eval(Eval.GetValueHandler get_value)
{
    private const int MaxDepth = 200;

    private readonly GetValueHandler _get_value = get_value;
    private List<Token>? _tokens;
    private int _index;
    private int _depth;
    private string? _err_msg;

    /// <summary>Supplies a variable's value (<paramref name="args"/> is null) or a function's result.</summary>
    public delegate float GetValueHandler(string name, List<float>? args);

    /// <summary>Whether the last evaluation failed.</summary>
    public bool HasError => _err_msg is not null;

    private Token? Current => _index < _tokens?.Count ? _tokens[_index] : null;

    public float GetNumber(string? str) => Evaluate(str, static eval => eval.NumberExpression());

    public bool GetBoolean(string? str) => Evaluate(str, static eval => eval.BooleanExpression());

    /// <summary>Tokenizes a text and stands at its start, with no error unless a number in it is malformed.</summary>
    public void Setup(string str)
    {
        Clear();
        (_index, _depth, _err_msg) = (0, 0, null);
        try
        {
            _tokens = ParseToken(str);
        }
        catch (FormatException e)
        {
            SetError(e.Message);
        }
    }

    /// <summary>Gives the tokens back to the pool.</summary>
    public void Clear()
    {
        FreeToken(_tokens);
        _tokens = null;
    }

    private T Evaluate<T>(string? text, Func<Eval, T> rule) where T : struct
    {
        if (string.IsNullOrEmpty(text))
            return default;

        try
        {
            Setup(text);
            var value = HasError ? default : rule(this);
            return HasError ? default : value;
        }
        finally
        {
            Clear();
        }
    }

    private float NumberExpression()
    {
        float value = Term();
        while (true)
        {
            if (Accept("+"))
                value += Term();
            else if (Accept("-"))
                value -= Term();
            else
                return value;
        }
    }

    private float Term()
    {
        float value = Factor();
        while (true)
        {
            if (Accept("*"))
                value *= Factor();
            else if (Accept("/"))
                value = Divide(value, Factor());
            else if (Accept("%"))
                value %= Factor();
            else if (Accept("^"))
                value = (float)Math.Pow(value, Factor());
            else
                return value;
        }
    }

    private float Divide(float dividend, float divisor)
    {
        if (divisor != 0)
            return dividend / divisor;

        SetError("除0错误");
        return dividend;
    }

    private float Factor()
    {
        if (IsBracketsBoolean())
            return SetError("无法把 bool-exp 转换为 exp");
        if (Current is not { } token)
            return SetError("表达式不完整");

        _index++;
        return token switch
        {
            { type: TokenType.Constant } => token.value,
            { type: TokenType.Identifier } => _get_value(token.name, null),
            { type: TokenType.Func } => _get_value(token.name, Nested(static eval => eval.Arguments()) ?? []),
            { name: "-" } => -Nested(static eval => eval.Factor()),
            { name: "(" } => Closed(Nested(static eval => eval.NumberExpression()), "找不到匹配的 ')'符号."),
            _ => SetError($"未知的操作符 '{token.name}'"),
        };
    }

    private List<float> Arguments()
    {
        var arguments = new List<float>();
        if (!Accept("("))
            SetError("非法的函数符号:" + Current);

        if (Current?.name != ")")
        {
            do
                arguments.Add(NumberExpression());
            while (Accept(","));
        }

        return Closed(arguments, "函数后面缺少 ')' ");
    }

    private bool BooleanExpression()
    {
        bool value = BooleanTerm();
        while (true)
        {
            if (Accept("||"))
                value |= BooleanTerm();
            else if (Accept("!="))
                value ^= BooleanTerm();
            else if (Accept("=="))
                value = value == BooleanTerm();
            else
                return value;
        }
    }

    private bool BooleanTerm()
    {
        bool value = BooleanFactor();
        while (Accept("&&"))
            value &= BooleanFactor();
        return value;
    }

    private bool BooleanFactor()
    {
        if (Accept("!"))
            return !Nested(static eval => eval.BooleanFactor());
        if (IsBracketsBoolean() && Accept("("))
            return Closed(Nested(static eval => eval.BooleanExpression()), "找不到匹配的 ')'");
        if (Accept("true"))
            return true;

        return !Accept("false") && Comparison();
    }

    private bool Comparison()
    {
        float left = NumberExpression();
        string? comparison = Current?.name;
        if (comparison is not (">" or ">=" or "<" or "<=" or "==" or "!="))
        {
            SetError("未知的比较运算符:" + comparison);
            return false;
        }

        _index++;
        float right = NumberExpression();
        return comparison switch
        {
            ">" => left > right,
            ">=" => left >= right,
            "<" => left < right,
            "<=" => left <= right,
            "==" => left == right,
            _ => left != right,
        };
    }

    /// <summary>Whether a bracket opens here that holds a boolean operator: "(a &gt; 1)", as against "(a + 1)".</summary>
    private bool IsBracketsBoolean()
    {
        if (_tokens is null || Current?.name != "(")
            return false;

        for (int i = _index + 1, open = 1; i < _tokens.Count && open > 0; i++)
        {
            var token = _tokens[i];
            if (token.type == TokenType.Operator && IsBooleanOp(token.name))
                return true;

            open += token.name switch { "(" => 1, ")" => -1, _ => 0 };
        }

        return false;
    }

    /// <summary>Applies a rule one level further in. The depth is bounded, because the rules recurse.</summary>
    private T? Nested<T>(Func<Eval, T> rule)
    {
        if (_depth == MaxDepth)
        {
            SetError(string.Create(CultureInfo.InvariantCulture, $"嵌套超过 {MaxDepth} 层"));
            return default;
        }

        _depth++;
        var value = rule(this);
        _depth--;
        return value;
    }

    private T Closed<T>(T value, string error)
    {
        if (!Accept(")"))
            SetError(error);
        return value;
    }

    private bool Accept(string name)
    {
        if (Current?.name != name)
            return false;

        _index++;
        return true;
    }

    /// <summary>
    /// Logs an error and skips the remaining tokens, which ends every rule's loop; the faulty value counts as 0.
    /// What the rules miss on their way out only follows from the first error, so that one stays.
    /// </summary>
    private float SetError(string message)
    {
        if (HasError)
            return 0;

        _err_msg = message;
        _index = _tokens?.Count ?? 0;
        Log.LogError("parse error! msg:{0}", message);
        return 0;
    }
}
