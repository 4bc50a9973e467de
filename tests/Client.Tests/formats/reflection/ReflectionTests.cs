using standard;

namespace Vexa.Client.Tests;

public sealed class ReflectionTests
{
    [Fact]
    public void TypesAreFoundFromAnyThreadAndMalformedNamesFindNothing()
    {
        // Only index 0 names a real type, so one lookup in five succeeds; the rest are unknown,
        // empty or malformed and must give null, not throw.
        string[] names = [typeof(Derived).FullName!, "No.Such.Type", "", "a[[,", "System.Nullable`1[[System.String]]"];
        // AsOrdered keeps the parallel results in the order of i, which the comparison below
        // relies on.
        var found = Enumerable.Range(0, 500).AsParallel().AsOrdered().Select(i => TypeUtils.FindType(names[i % names.Length]));
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i % names.Length == 0 ? typeof(Derived) : null), found);
    }

    [Fact]
    public void ArgumentListsAreWrittenReadAndFittedToAMethod()
    {
        // The lambda is never called; it only supplies the parameter list int, float, string.
        var method = new Action<int, float, string>((_, _, _) => { }).Method;
        Assert.Equal("1||3.0", ReflectionUtils.Args2String([1, null, 3f]));
        // The empty middle part becomes the default of its parameter type, 0 for the float.
        Assert.Equal([5, 0f, "abc"], ReflectionUtils.String2Args("5||abc", method));
        Assert.Equal([9, 0f, null], ReflectionUtils.FixArgsCount(method, [9]));
        // Surplus arguments are dropped, whereas missing ones above were filled with defaults.
        Assert.Equal([1, 2f, "c"], ReflectionUtils.FixArgsCount(method, [1, 2f, "c", 4]));
    }

    [Fact]
    public void FieldsAreFoundThroughBaseClassesAndListedBaseFirst()
    {
        Assert.Equal(["first", "list", "second"], ReflectionUtils.GetSortedFields(typeof(Derived)).Select(field => field.Name));
        // Reflection on Derived does not return private fields of Base, so the lookup has to climb
        // the base types.
        Assert.Equal(3, ReflectionUtils.GetFieldValue(new Derived(), "_hidden"));
        Assert.Null(TypeUtils.GetMemberForWrite(typeof(Derived), nameof(Derived.Hidden)));
    }

    [Fact]
    public void SimpleCopiesTakeOnlyPrimitivesAndTexts()
    {
        Derived source = new() { first = 1, second = "b", list = [1], Size = 2 }, copy = new();
        Assert.False(ReflectionUtils.IsSimpleEqual(source, copy));
        TypeUtils.SimpleCopy(source, copy);
        Assert.True(ReflectionUtils.IsSimpleEqual(source, copy));
        // The list stays null although the objects counted as equal: IsSimpleEqual ignores what
        // SimpleCopy leaves out.
        Assert.Equal((2, null), (copy.Size, copy.list));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARuntimeEnumerationBindsItsFieldsAndReportsMisses(bool isCompact)
    {
        using var client = new TestClient();
        client.ExpectError("TryParse, failed!  type:Race, name:elf");
        client.ExpectError("FixMembers, cant parse! type:Race, field:Elf");
        Race.Init(2, isCompact);
        Race.Add(1, "dragon");
        Race.Add(0, "human");
        Race.FixMembers();

        Assert.NotNull(Race.LastError);
        Assert.Same(Race.Dragon, Race.Parse(1));
        Assert.Same(Race.Dragon, Race.TryParse("DRAGON"));
        // Id 0 exists, but its digits are not accepted as a name; this miss leaves LastError null.
        Assert.Equal((null, null), (Race.TryParse("0"), Race.LastError));
        // Values follow the order of the Add calls, not the ids.
        Assert.Equal([1, 0], Race.Values);
        Assert.ThrowsAny<SystemException>(() => Race.Parse(2));
    }

    [Fact]
    public void EnumerationTextsFallBackToTheDefault()
    {
        using var client = new TestClient();
        Assert.Equal(DayOfWeek.Friday, EnumUtils.Parse("friday", DayOfWeek.Monday));
        Assert.Equal(DayOfWeek.Monday, EnumUtils.Parse("", DayOfWeek.Monday));
        // EnumParser respects case, unlike EnumUtils above.
        Assert.False(EnumParser<DayOfWeek>.TryParse("friday", out _));
        Assert.Empty(client.Errors);

        client.ExpectError("Enum.Parse failed! type:DayOfWeek, str:someday");
        Assert.Equal(DayOfWeek.Monday, EnumUtils.Parse("someday", DayOfWeek.Monday));
    }

    public class Base
    {
        public int first;
        public List<int>? list;
        private readonly int _hidden = 3;

        public int Hidden => _hidden;
    }

    public sealed class Derived : Base
    {
        public string? second;

        public int Size { get; set; }
    }

    public sealed class Race : RuntimeEnum<Race>
    {
        public static Race? Dragon;
        public static Race? Elf;
    }
}
