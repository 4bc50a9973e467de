/*
 * Tests a splitter for single CSV lines, which also decodes backslash escapes, and a reader for
 * whole texts, where quoted fields may span lines.
 */
using CsCheck;
using standard;

namespace Vexa.Client.Tests;

public sealed class CsvLineTests
{
    // Single quotes stand for double ones, and each field is followed by a bar.
    [Theory]
    [InlineData("", "")]
    [InlineData("a,", "a||")]
    [InlineData("''", "")]
    [InlineData("x,''", "x||")]
    [InlineData("'x,y',z", "x,y|z|")]
    [InlineData("'a''b'cd,ab'c", "a'bcd|ab'c|")]
    [InlineData("'open,end", "open,end|")]
    [InlineData(@"a\n,'\t\',\", "a\n|\t\\|\\|")]
    public void LinesSplitAtCommasOutsideQuotes(string line, string fields) =>
        Assert.Equal(fields, string.Concat(CsvUtils.SplitLine(line.Replace('\'', '"')).Select(f => f + "|")).Replace('"', '\''));

    [Fact]
    public void EncodedFieldsSplitBackUnlessTheyHoldABackslashEscape()
    {
        // Arrays start at two fields because a single empty field encodes to an empty line, which
        // splits into none.
        Gen.String[Gen.Char["an ,\"\r\n\t"], 0, 6].Array[2, 5].Sample(fields =>
            Assert.Equal(fields, CsvUtils.SplitLine(string.Join(',', fields.Select(CsvUtils.EncodeField)))));
        // EncodeField leaves the backslash as it is, so SplitLine turns the two characters into a
        // line break.
        Assert.Equal(["\n"], CsvUtils.SplitLine(CsvUtils.EncodeField(@"\n")));
    }

    [Fact]
    public void TheWholeTextReaderLetsQuotesSpanLinesAndKeepsABlankRow()
    {
        // The two blank lines before "e" produce one row with an empty field.
        Assert.Equal([["a", "b\nc"], ["d", ""], [""], ["e"]], CSV.PaseAll("a,\"b\nc\"\r\nd,\n\n\ne"));
        Assert.Null(CSV.PaseAll(""));
    }
}
