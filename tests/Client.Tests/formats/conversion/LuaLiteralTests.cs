/*
 * Covers the parser for Lua-style literals and the comma-separated vector texts. A table becomes
 * an ArrayList or a Hashtable depending on whether its entries have keys, and mixing both is an
 * error.
 */
using System.Collections;
using standard;

namespace Vexa.Client.Tests;

public sealed class LuaLiteralTests
{
    [Fact]
    public void TablesBecomeListsOrMapsOfTypedScalars()
    {
        // Spaces separate items as commas do, and surplus commas are skipped. Keys become text,
        // true stays text, a backslash just yields the next character, and anything after the
        // closing brace is ignored.
        var table = Assert.IsType<Hashtable>(
            LuaParse2.ParseString(@"{ a = {1 -2.5,,1e2,}, [1]=true, ['k k']='x\'\n', e={} } rest"));
        Assert.Equal(new ArrayList { 1, -2.5, 100.0 }, table["a"]);
        Assert.Equal(("true", "x'n"), (table["1"], table["k k"]));
        Assert.Empty(Assert.IsType<ArrayList>(table["e"]));
    }

    [Theory]
    [InlineData("{1,a=2}", "table/array 只支持一种格式")]
    [InlineData("{a 1}", "key= 中缺少 =, idx:3")]
    [InlineData("{[a=1}", "[key] 中缺少 ]")]
    [InlineData("{a=}", "未知的字符:0x7d")]
    [InlineData("{1,\n2}", "未知的字符:0xa")]
    [InlineData("{'open", "未知的字符:0x0")]
    [InlineData("{a=1,a=2}", "text:{a=1,a=2}")]
    [InlineData("+3", "text:+3")]
    [InlineData("3000000000", "idx:10")]
    public void AFailureIsLoggedOnceAndRaised(string text, string logged)
    {
        using var client = new TestClient();
        client.ExpectError(logged);
        Assert.ThrowsAny<SystemException>(() => LuaParse2.ParseString(text));
        // The parser must not log the same failure again while the exception passes through it.
        Assert.Single(client.Errors);
    }

    [Fact]
    public void ValueTextsIgnoreSurplusNumbersButNeedEnough()
    {
        Assert.Equal("0.5,-2,3", DataParse.ToString(DataParse.GetVector3("0.5,-2,3,junk")));
        Assert.Equal(Vector3.One, DataParse.GetVector3("", Vector3.One));
        Assert.Equal(Quaternion.Identity, DataParse.GetQuaternion(null));
        Assert.Throws<IndexOutOfRangeException>(() => DataParse.GetVector2("1"));
    }
}
