/*
 * Pins down the exact results of the text helpers: joining, number formats, cutting, splitting,
 * placeholder replacement, and the reusable buffers and split cache. Most cases are single calls
 * whose edge inputs matter more than the ordinary ones. Where a helper reports bad input through
 * the client's log, the test announces the error to a TestClient before making the call.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class StringTests
{
    [Fact]
    public void JoiningLeavesNoSeparatorWhileTheTextIsStillEmpty()
    {
        // A separator goes in only once there is text: the leading empty and null add nothing,
        // then the null after "a" gives "a," and "b" gives "a,,b".
        Assert.Equal("a,,b", StringUtils3.FormatList(["", null, "a", null, "b"]));
        Assert.Equal("1.5;2", StringUtils3.Join([1.5, 2], ";"));
        Assert.Equal("x", StringUtils3.Join(new System.Collections.ArrayList { "x" }, ";"));
    }

    /// <summary>
    /// Digits past the last place are dropped, so 99.9 with no places becomes 99, yet ".0" is still
    /// written.
    /// </summary>
    [Theory]
    [InlineData(0.1234f, 2, "12.34%")]
    [InlineData(0.0105f, 3, "1.050%")]
    [InlineData(0.999f, 0, "99.0%")]
    [InlineData(-0.125f, 1, "-12.5%")]
    public void PercentagesAreCutNotRounded(float rate, int places, string expected) =>
        Assert.Equal(expected, StringUtils.GetPercent(rate, places));

    /// <summary>
    /// Unlike percentages, these are rounded: 1.25 million shows as 1.3M. Negative amounts and
    /// texts that are no number come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("1250000", false, "1.3M")]
    [InlineData("2000000", true, "2M")]
    [InlineData("1000", false, "1K")]
    [InlineData("999999", true, "999999")]
    [InlineData("-5000", false, "-5000")]
    [InlineData("many", false, "many")]
    public void LargeAmountsAreAbbreviated(string number, bool onlyMillions, string expected) =>
        Assert.Equal(expected, StringUtils2.FarmatNumberStr(number, onlyMillions));

    /// <summary>
    /// Each of these Chinese characters takes 3 bytes in UTF-8. With a limit of 4, the second spans
    /// bytes 4 to 6 and is kept; the dots appear only if something was cut off.
    /// </summary>
    [Theory]
    [InlineData("龙岛之战", 4, "龙岛...")]
    [InlineData("龙岛", 4, "龙岛")]
    [InlineData("abc", 0, "a...")]
    public void TheCharacterThatCrossesAByteLimitStays(string text, int bytes, string expected) =>
        Assert.Equal(expected, StringUtils2.CutStringOnBytesByUTF8(text, bytes));

    [Theory]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("", "abc", 3)]
    [InlineData("abc", "", 3)]
    [InlineData("flaw", "lawn", 2)]
    public void EditDistanceCountsEachEditOnce(string from, string to, int expected) =>
        Assert.Equal(expected, StringUtils2.LevenshteinDistance(from, to));

    [Fact]
    public void NumberListsExpandRangesAndStopAtTheFirstBadPart()
    {
        using var client = new TestClient();
        // A range includes both ends, a leading minus is a sign, and the reversed range 5-3 adds
        // nothing.
        Assert.Equal([1, 3, 4, 5, -2], StringUtils3.ParseIntArray("1,3-5,-2,5-3", ','));
        Assert.Equal([12, -7], StringUtils3.SplitIntArray("hp12 and x-7"));
        Assert.Throws<FormatException>(() => StringUtils3.SplitIntArray("1,,2", ','));

        client.ExpectError("ParseIntArray, line:1,x,2");
        // Parsing ends at "x" and returns what it had, so the 2 is never reached.
        Assert.Equal([1], StringUtils3.ParseIntArray("1,x,2", ','));
    }

    [Fact]
    public void SplittersKeepOrDropEmptyAndDelimitingParts()
    {
        // The delimiters are kept as parts, but the empty text between the two pluses is not.
        Assert.Equal(["a", "+", "+", "b"], StringUtils.SplitWithPattern("a++b", @"\+"));
        // Only the first equals sign divides a pair, pairs without a key or a value are dropped,
        // and a repeated key is kept twice.
        Assert.Equal([new("a", "1=2"), new("a", "3")], StringUtils.ParseKeyValuePairs("a=1=2 =x y= z a=3"));
        Assert.Equal(["a", "b", "c"], StringUtils.ParseStringArrayNoError(" a,|b c"));
        Assert.Null(StringUtils3.SplitArgs("   "));
        Assert.Equal("|a", StringUtils3.SplitAndGet("|a", 1));
        Assert.Null(StringUtils3.SplitAndGet("a|b", 2));
        Assert.Equal("b|c", StringUtils3.SplitByGender(2, "a|b|c"));
        Assert.Equal("b\nc", StringUtils3.LastLines("a\nb\nc", 2));
        Assert.Throws<ArgumentException>(() => StringUtils.Slice(")x(", "(", ")"));
    }

    [Fact]
    public void OneUnknownPlaceholderFailsTheWholeReplacement()
    {
        Assert.Equal("HP of ANN", StringUtils2.ReplaceBrace("{hp} of {ann}", name => name.ToUpperInvariant()));
        // A null for "hp" makes the whole result null, even though "ann" has a replacement.
        Assert.Null(StringUtils2.ReplaceBrace("{hp} of {ann}", name => name == "hp" ? null : name));
    }

    [Fact]
    public void StrizerCutsFractionsAndFillsLeftOfTheSign()
    {
        Assert.Equal("00-7", Strizer.Format(-7, 4, '0'));
        // The positive of int.MinValue does not fit an int, so plain negation would fail here; a
        // width below the text's length cuts nothing.
        Assert.Equal("-2147483648", Strizer.Format(int.MinValue, 2, '0'));
        Assert.Equal("2.67", Strizer.Format(2.679f, 2));
        Assert.Equal("12.", Strizer.Format(12.7f, 0));
        // The whole part is 0 and carries no sign of its own, so the minus must be written
        // separately.
        Assert.Equal("  -0.5", Strizer.Format(-0.5f, 1, 6));
        Assert.Equal("05:9.5", Strizer.InstancedStringBuilder.AppendValue(5, 2, '0').Append(':').AppendValue(9.5f, 1).ToString());
    }

    [Fact]
    public void PerFrameTextsAllocateNothingAndStayWithinTheirCapacity()
    {
        var text = new DynString(8);
        Assert.Equal(0, Allocations.Of(() =>
        {
            // The full text, "fps:-123456", has 11 characters; what exceeds the capacity of 8 is
            // cut instead of growing the buffer.
            _ = text.Clear().Append("fps").Append(':').Append(-123456).String;
            Strizer.InstancedStringBuilder.AppendValue(5, 2, '0').AppendValue(1.5f, 2);
        }));
        Assert.Equal("fps:-123", text.String);
    }

    [Fact]
    public void ASplitPoolAnswersRepeatsFromItsCacheUntilItOverflows()
    {
        var pool = new StringSplitPool(2, ':');
        string[] first = pool.Split("a::b");
        pool.Split("c");
        Assert.Same(first, pool.Split("a::b"));
        // A third distinct text exceeds the pool's size of 2, so the earlier array is no longer
        // handed out.
        pool.Split("d");
        Assert.NotSame(first, pool.Split("a::b"));

        var pairs = new StringSplitPool(4, ':');
        // The second round repeats the same texts, so results kept from the first must also
        // restore both out values.
        for (int call = 0; call < 2; call++)
        {
            Assert.Equal((true, "a", "b"), (pairs.Split("a:b:c", out string prefix, out string rest), prefix, rest));
            Assert.Equal((false, "a:", "a:"), (pairs.Split("a:", out prefix, out rest), prefix, rest));
        }
    }
}
