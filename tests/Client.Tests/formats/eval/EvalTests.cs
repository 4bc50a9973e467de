/*
 * Checks the expression evaluator on arithmetic, conditions, name lookup and broken texts. The
 * evaluator asks a callback for each name it meets; the callback notes the request in _lookups and
 * answers 2 for a plain name, whose args are null, or the sum of the arguments for a call. So a is
 * 2, sum(1, b) is 3 and f() is 0 throughout.
 */
using eval;
using standard;

namespace Vexa.Client.Tests;

public sealed class EvalTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly List<string> _lookups = [];
    private readonly Eval _eval;

    public EvalTests() => _eval = new Eval((name, args) =>
    {
        _lookups.Add(args is null ? name : $"{name}({string.Join(',', args)})");
        return args?.Sum() ?? 2;
    });

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// ^ binds no tighter than *, so 2 * 3 ^ 2 is 6 ^ 2 = 36, and the sign belongs to the number,
    /// so -2 ^ 2 is 4. A number ends at a comparison sign: 1 = 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData("1 + 2 * 3", 7)]
    [InlineData("(1 + 2) * 3 - 4 - 1", 4)]
    [InlineData("2 * 3 ^ 2", 36)]
    [InlineData("-2 ^ 2", 4)]
    [InlineData("--7 % 4", 3)]
    [InlineData("1e3 / 4", 250)]
    [InlineData("1 = 2", 1)]
    [InlineData("a > 1", 2)]
    [InlineData("1 % 0", float.NaN)]
    public void Arithmetic(string text, float expected) => Assert.Equal(expected, _eval.GetNumber(text));

    /// <summary>
    /// &amp;&amp; binds tighter than ||: read strictly from the left, the first case would be
    /// false. In !a != 2 the ! negates the whole comparison, which is false for a = 2.
    /// </summary>
    [Theory]
    [InlineData("true || false && false", true)]
    [InlineData("(a > 1) == (a >= 3)", false)]
    [InlineData("(a < 1) != true", true)]
    [InlineData("!(a == 3) && (a + 1) * 2 <= 6", true)]
    [InlineData("!a != 2", true)]
    [InlineData("false && true || true", true)]
    public void Conditions(string text, bool expected) => Assert.Equal(expected, _eval.GetBoolean(text));

    [Fact]
    public void NamesAreLookedUpFromLeftToRightWithoutShortCuts()
    {
        // a > 0 already settles the ||, yet the right side is still looked up, with b before the
        // call that takes it.
        Assert.True(_eval.GetBoolean("a > 0 || sum(1, b) + f () < 0"));
        Assert.False(_eval.GetBoolean("a < 0 && b > 0"));
        Assert.Equal(["a", "b", "sum(1,2)", "f()", "a", "b"], _lookups);
    }

    [Theory]
    [InlineData("1 / 0", "除0错误")]
    [InlineData("(1/0)", "除0错误")]
    [InlineData("f(1/0)", "除0错误")]
    [InlineData("+1", "未知的操作符 '+'")]
    [InlineData("1 +", "表达式不完整")]
    [InlineData("(1", "找不到匹配的 ')'符号.")]
    [InlineData("f(1 2", "函数后面缺少 ')' ")]
    [InlineData("a + 1.2.3", "非法的数字:1.2.3")]
    [InlineData("1 + (2 > 1)", "无法把 bool-exp 转换为 exp")]
    [InlineData("1", "未知的比较运算符:", true)]
    [InlineData("true || a >", "表达式不完整", true)]
    [InlineData("(a > 1", "找不到匹配的 ')'", true)]
    public void AWrongTextIsLoggedGivesZeroAndReturnsItsTokens(string text, string error, bool isCondition = false)
    {
        _client.ExpectError(error);
        Assert.False(isCondition ? _eval.GetBoolean(text) : _eval.GetNumber(text) != 0);
        Assert.EndsWith("parse error! msg:" + error, Assert.Single(_client.Errors));
        // Tokens come from a shared pool; created and idle counts agree only if the failed parse
        // gave each one back.
        var tokens = PoolManager.GetAllPools().Single(pool => pool.Name == "Eval.s_pool");
        Assert.Equal(tokens.CountCreate, tokens.Count);

        // HasError describes the latest call only, so a good text clears it.
        Assert.Equal((0, true), (_eval.GetNumber(""), _eval.HasError));
        Assert.Equal((1, false), (_eval.GetNumber("1"), _eval.HasError));
    }
}
