/*
 * Checks the readers and writers of key=value text, the stored arrays, the in-place line reader
 * and packed version numbers. Several readers accept nearly the same format, so Quirks is run
 * through three of them to pin down where they differ. Entries flattens a table to key|value
 * strings for comparison.
 */
using CsCheck;
using standard;

namespace Vexa.Client.Tests;

public sealed class KeyValueTests
{
    /// <summary>
    /// Each line holds one oddity: a second =, outer blanks, an empty key, two comment marks, a
    /// missing separator, and escapes ending in a lone backslash.
    /// </summary>
    private const string Quirks = "a=b=c\r\n\r\n k = v \n=x\n#c=1\n//d=2\nno separator\ne=1\\n\\r\\q\\";

    [Fact]
    public void SavedTablesReadBackUnchanged()
    {
        // Keys avoid = and #, which would end the key or turn the line into a comment. Values
        // avoid the backslash, which is saved as it stands and could read back as an escape.
        var keys = Gen.String[Gen.Char["ab /._龙"], 0, 6];
        var values = Gen.String[Gen.Char["anrt =#\r\n\t龙"], 0, 12];
        Gen.Dictionary(keys, values)[0, 8].Sample(table => Assert.Equal(table, TextParser.ParseIni(TextParser.SaveIni(table))));
    }

    [Fact]
    public void SavingSortsLinesAndEscapesBreaksButNotBackslashes()
    {
        string text = TextParser.SaveIni(new() { ["b"] = "1\r\n\t2", ["a"] = @"c:\new" });
        Assert.Equal("a=c:\\new\nb=1\\r\\n\\t2", text);
        // The saved \n of c:\new is taken for an escape, so it reads back as c:, a line break and
        // ew.
        Assert.Equal("c:\new", TextParser.ParseIni(text)["a"]);
    }

    [Fact]
    public void TheReadersDifferInCommentsEmptyKeysAndEscapes()
    {
        // The first reader treats only # as a comment, keeps an empty key and expands \n and \r.
        // DictUtils also drops // lines and empty keys, and expands only \n.
        Assert.Equal(["a|b=c", " k | v ", "|x", "//d|2", "e|1\n\r\\q\\"], Entries(TextParser.ParseIni(Quirks)));
        Assert.Equal(["a|b=c", " k | v ", "e|1\n\\r\\q\\"], Entries(DictUtils.ParseIni(Quirks)));
        Assert.Equal(["v|2", "u|a=\\n"], Entries(TextParser.ParseUrl("v=1&&=x&u=a=\\n\n//w=1\nv=2")));
        Assert.Equal(["url|http://x"], Entries(TextParser.ParseIni("url:http://x", null, ':')));
    }

    [Fact]
    public void TheRoutineReadsEveryEntryAcrossFrames()
    {
        using var client = new TestClient();
        var table = new Dictionary<string, string>();
        // Moving the clock on after the step makes the first MoveNext pause after one entry; Run
        // then carries the routine to its end.
        client.Step();
        client.Engine.Clock.Advance(1);

        var routine = TextParser.ParseIniAsync(Quirks, table);
        Assert.True(routine.MoveNext());
        Assert.Equal(["a|b=c"], Entries(table));

        client.Run(routine);
        Assert.Equal(["a|b=c", " k | v ", "e|1\n\r\\q\\"], Entries(table));
    }

    [Fact]
    public void StoredArraysArePaddedWithDefaults()
    {
        var table = new Dictionary<string, string> { ["a"] = "1,,2.5" };
        Assert.Equal([1, 0, 2.5f, 0], IniDictUtils.GetValues<float>(table, "a", 4)!);
        Assert.Null(IniDictUtils.GetStrings(table, "b", 4));
        // The text of a is no int, so the fallback 7 comes back.
        Assert.Equal(7, DictUtils.GetValue(table, "a", 7));
    }

    [Fact]
    public void LinesOfABufferAreTerminatedInPlace()
    {
        // CR LF counts as one break and a lone CR as another, hence the empty line at 6; a zero
        // byte ends a line too. The break bytes are overwritten with 0 in data itself.
        byte[] data = [.. "a\r\nbc\r\rd\0e"u8];
        var reader = new FastLineReader(data);
        var lines = new List<(int, int)>();
        while (reader.ReadLine(out int start, out int count))
            lines.Add((start, count));

        Assert.Equal([(0, 1), (3, 2), (6, 0), (7, 1), (9, 1)], lines);
        Assert.Equal("a\0\0bc\0\0d\0e"u8, data);
    }

    /// <summary>
    /// The first part goes into the highest byte, missing parts are 0, 300 is capped at 255 and a
    /// fifth part is ignored. Printing pads only the second part to two digits and drops zero parts
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 0x01020300u, "1.02.3")]
    [InlineData("300.1", 0xFF010000u, "255.01")]
    [InlineData("0.0.0.1.x", 1u, "0.00.0.1")]
    [InlineData("0", 0u, "0")]
    public void VersionsPackAByteAPart(string text, uint packed, string printed)
    {
        Assert.Equal(packed, VersionUtils.ParseVer(text));
        Assert.Equal(printed, VersionUtils.ToString(packed));
    }

    private static IEnumerable<string> Entries(Dictionary<string, string> table) => table.Select(e => $"{e.Key}|{e.Value}");
}
