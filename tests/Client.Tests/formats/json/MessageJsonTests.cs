/*
 * Checks the static Json reader and writer against exact texts, numbers and failure positions.
 * Deserialize returns the value and leaves its outcome in static state, which
 * LastDecodeSuccessful, GetLastErrorIndex and GetLastErrorSnippet report, so they must be asked
 * before the next read. Move and its base Message are the typed target.
 */
using System.Collections;

namespace Vexa.Client.Tests;

public sealed class MessageJsonTests
{
    [Fact]
    public void AMessageIsWrittenByteForByte()
    {
        // The expected text fixes the member order, with the fields of Move before the inherited
        // id. The static field and the property Hp are not written, null members are, and an
        // enumeration becomes an object holding its number.
        var message =
            new Move { id = 7, name = "龙\t\"/\u007f", path = [1, 2], day = DayOfWeek.Wednesday, flags = new() { [5] = true } };
        Assert.Equal(
            """{"name":"\u9f99\t\"/\u007f","path":[1,2],"day":{"value__":3},"flags":{"5":true},"next":null,"id":7}""",
            Json.Serialize(message));
        Assert.Equal(
            """[[],{},{"a\":1,\"é":0}]""",
            Json.Serialize(new object[] { new int[0], new(), new Hashtable { ["a\":1,\"é"] = 0 } }));
    }

    /// <summary>
    /// Numbers are cut to fifteen significant digits: 0.1f widened to double shows its error, and
    /// 10^15 turns to exponent form. An integer that this would change, such as 1234567890123456,
    /// is written in full.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.100000001490116")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(999_999_999_999_999, "999999999999999")]
    [InlineData(1_000_000_000_000_000, "1E+15")]
    [InlineData(1_234_567_890_123_450, "1.23456789012345E+15")]
    [InlineData(1_234_567_890_123_456, "1234567890123456")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(ulong.MaxValue, "18446744073709551615")]
    public void NumbersHaveFifteenDigitsUnlessAnIntegerNeedsMore(object number, string expected) =>
        Assert.Equal(expected, Json.Serialize(number));

    [Fact]
    public void TypedReadingSkipsCommentsAndKeepsUnicodeEscapesAsReferences()
    {
        // The text also omits a comma after 7 and leaves a gap in path, which adds no element. The
        // unknown escape \q vanishes, 2.0 fits an int, and day is taken by name in any case or by
        // number.
        const string Text =
            """{/* a */"id":7 "name":"\u00e9\n\q","path":[1,,2.0],"day":"friday","next":{"day":2,"Hp":1.5e2}} // end""";
        var move = Assert.IsType<Move>(Json.Deserialize(Text, typeof(Move)));
        Assert.Equal((7, "&#x00e9;\n", DayOfWeek.Friday), (move.id, move.name, move.day));
        Assert.Equal((DayOfWeek.Tuesday, 150), (move.next?.day, move.next?.Hp));
        Assert.Equal([1, 2], move.path!);
        Assert.Equal((true, ""), (Json.LastDecodeSuccessful(), Json.GetLastErrorSnippet()));
    }

    [Fact]
    public void UntypedReadingKeepsEveryKey()
    {
        // Count is also a property of Hashtable, so this key shows that entries are stored and not
        // matched to members. Whole numbers arrive as long, others as double.
        var expected = new Hashtable { ["Count"] = 1L, ["list"] = new ArrayList { 2.5, false, null } };
        Assert.Equal(expected, Json.Deserialize("""{"Count":1,"list":[2.5,false,null]}"""));
    }

    /// <summary>
    /// The index tells where reading stopped. The unknown key fails at 10, the colon behind it, and
    /// the cut-off array at 11, the length of its text.
    /// </summary>
    [Theory]
    [InlineData("}", 0)]
    [InlineData("""{"id" 1}""", 7)]
    [InlineData("""{"unknown":1}""", 10)]
    [InlineData("""{"path":[1,""", 11)]
    [InlineData("""{"name":"open""", 15)]
    [InlineData("[1]", 1)]
    public void AMalformedTextGivesNullAndIsMarkedAsFailed(string text, int index)
    {
        Assert.Null(Json.Deserialize(text, typeof(Move)));
        Assert.Equal((false, index), (Json.LastDecodeSuccessful(), Json.GetLastErrorIndex()));
        Assert.NotEmpty(Json.GetLastErrorSnippet());
    }

    /// <summary>
    /// These faults leave Deserialize as exceptions instead of a null result, but the success flag
    /// must still be cleared.
    /// </summary>
    [Theory]
    [InlineData("1e5", typeof(FormatException))]
    [InlineData("""{"a":1,"a":2}""", typeof(ArgumentException))]
    [InlineData("{/* open", typeof(IndexOutOfRangeException))]
    public void ValuesThatCannotBeTakenAreRaised(string text, Type error)
    {
        Assert.Throws(error, () => Json.Deserialize(text));
        Assert.False(Json.LastDecodeSuccessful());
    }

    public class Message
    {
        public int id;
    }

    public sealed class Move : Message
    {
        public static int sent;

        public string? name;
        public int[]? path;
        public DayOfWeek day;
        public Dictionary<int, bool>? flags;
        public Move? next;

        /// <summary>
        /// Reading sets this property although writing leaves it out.
        /// </summary>
        public int Hp { get; set; }
    }
}
