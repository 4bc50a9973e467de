/*
 * Exercises the reflection-based conversions between text cells, untyped tables, JSON and typed
 * objects. Hero is the common target: its members cover numbers, an enum, a struct, collections, a
 * property and a reference to its own type. The copy methods look alike but differ in what they
 * skip, convert or record, and the tests set those rules side by side.
 */
using System.Collections;
using standard;

namespace Vexa.Client.Tests;

public sealed class ConvertUtilsTests
{
    /// <summary>
    /// The expected value also supplies the target type. Braces around a list let quoted items lose
    /// their quotes; without braces the text is cut at commas, quotes stay, and a trailing comma
    /// yields an empty item.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, "")]
    [InlineData("TRUE", true)]
    [InlineData("", new bool[0])]
    [InlineData("{}", new int[0])]
    [InlineData("{1,2}", new[] { 1L, 2L })]
    [InlineData("{\"a\",\"b\"}", new[] { "a", "b" })]
    [InlineData("\"a\",", new[] { "\"a\"", "" })]
    public void CellsConvertByTheirTargetType(string? cell, object expected) =>
        Assert.Equal(expected, ConvertUtils.ChangeType4Csv(cell, expected.GetType()));

    [Fact]
    public void CellsOfOtherTypesAreRefused()
    {
        Assert.Throws<NotSupportedException>(() => ConvertUtils.ChangeType4Csv("1", typeof(DayOfWeek)));
        Assert.Throws<FormatException>(() => ConvertUtils.ChangeType4Csv("1", typeof(bool)));
    }

    [Fact]
    public void UntypedTablesAndJsonFillNestedObjects()
    {
        using var client = new TestClient();
        // Values are converted to each member's type: 2.5 rounds to 2 and 3.5 to 4, the key "4"
        // becomes an int, and the quoted pet is parsed as JSON. An empty JSON list still creates
        // an object, and unknown keys are ignored.
        var hero = ConvertUtils.ChangeType4Hashtable<Hero>(LuaParse2.ParseString(
            "{hp=2.5, Name=7, skills={1,3.5}, bag={[4]=2}, pet='{\"hp\":9,\"pet\":[],\"Name\":null}', unknown=1}"))!;
        Assert.Equal((2, "7", 9), (hero.hp, hero.Name, hero.pet?.hp));
        Assert.Equal([1, 4], hero.skills!);
        Assert.Equal(2, hero.bag?[4]);
        Assert.NotNull(hero.pet?.pet);
        // A list turned into a dictionary gets keys counted from 1, so "b" is at 2.
        Assert.Equal("b", ConvertUtils.ConvertHashtable<long, string>(new ArrayList { "a", "b" })[2]);

        client.ExpectError("Not support from value:");
        Assert.Null(ConvertUtils.ChangeType4Hashtable<List<int>>(new ArrayList { 1 }));
        Assert.StartsWith("value=[1], type:System.Collections.ArrayList, expect type:", ConvertUtils.GetLastConvertInfo());
    }

    [Fact]
    public void FillingFromATableRecordsWhatChanged()
    {
        var hero = new Hero { hp = 10, speed = 0.1f };
        var diff = new Hashtable();
        // The diff holds new minus old for numbers, 15 - 10 = 5.0, and true for other changes. The
        // double 0.1 equals the stored float once converted, so speed leaves no entry; rank is
        // excluded by name.
        ConvertUtils.SetProperty(hero, new() { ["hp"] = 15.0, ["speed"] = 0.1, ["Name"] = "a", ["rank"] = 3 }, diff, ["rank"]);
        Assert.Equal(new Hashtable { ["hp"] = 5.0, ["Name"] = true }, diff);
        Assert.Equal((15, 0), (hero.hp, hero.rank));

        // The factor applies before rounding to int: 1.5 * 100 = 150, whereas rounding first would
        // give 200. Text is not scaled.
        ConvertUtils.SetProperty(hero, new() { ["hp"] = 1.5, ["Name"] = "b" }, 100);
        Assert.Equal((150, "b"), (hero.hp, hero.Name));
    }

    [Fact]
    public void UpdatesSkipNegativeNumbersAndNullsAndGoIntoNestedObjects()
    {
        var pet = new Hero { hp = 1 };
        var hero = new Hero { hp = 10, speed = 2, Name = "kept", pet = pet };
        var diff = new Hashtable();
        // A negative number or null means "no update" here. The nested pet is updated in place, so
        // the reference held by the caller sees hp 4.
        ConvertUtils.SetProperty(hero, new { hp = -1, speed = 5.0, Name = (string?)null, pet = new { hp = 4L } }, diff);
        Assert.Equal((10, 5f, "kept", pet, 4), (hero.hp, hero.speed, hero.Name, hero.pet, pet.hp));
        Assert.Equal((2, 3.0), (diff.Count, diff["speed"]));

        // Zero is a real value and overwrites speed; only -1 and the null members are passed over.
        ConvertUtils.UpdateEntity(hero, new Hero { hp = -1, speed = 0 });
        Assert.Equal((10, 0f, pet), (hero.hp, hero.speed, hero.pet));
    }

    [Fact]
    public void PlainCopiesNeedTheSameKindAndTypeWhileMessageCopiesConvert()
    {
        var message = new { hp = 4L, Name = "a", pet = new { speed = 2 } };
        // Only Name matches in both kind and type; hp is a long property in the source but an int
        // field in the target, so it stays 0.
        var plain = ConvertUtils.CopyFields(message, new Hero());
        Assert.Equal((0, "a"), (plain.hp, plain.Name));

        var converted = ConvertUtils.CopyProbufFields(message, new Hero { pet = new() });
        Assert.Equal((4, "a", 2f), (converted.hp, converted.Name, converted.pet?.speed));
    }

    [Fact]
    public void ObjectsBecomeTablesWithoutRecursingThroughStaticFields()
    {
        var table = ConvertUtils.Object2Hashtable(new Hero { rank = 3, day = DayOfWeek.Friday, place = new Vector2(1, 2) });
        Assert.Equal(((byte)3, DayOfWeek.Friday), (table["rank"], table["day"]));
        Assert.Equal(new Hashtable { ["x"] = 1f, ["y"] = 2f }, table["place"]);
        // Static fields are included at the top level only. Nobody is itself a Hero, so following
        // it in nested objects would never end.
        Assert.False(Assert.IsType<Hashtable>(table["Nobody"]).ContainsKey("Nobody"));
        Assert.False(table.ContainsKey("pet"));
    }

    [Fact]
    public void NumbersAreCutDownwardsAndIdsSplit()
    {
        // Rounding goes towards negative infinity, so -1.231 becomes -1.24, not -1.23.
        Assert.Equal((1.23f, -1.24f), (ConvertUtils.ToFloatNoFourFive(1.239f, 2), ConvertUtils.ToFloatNoFourFive(-1.231f, 2)));
        Assert.Equal(1.24f, ConvertUtils.ToFloat("1.239", "0.00"));
        // The low 36 bits form the uid and the bits above them the aid. Bit 35 is the highest that
        // still belongs to the uid.
        ConvertUtils.SplitGuid((5L << 36) + (1L << 35), out int aid, out long uid);
        Assert.Equal((5, 1L << 35), (aid, uid));
    }

    public sealed class Hero
    {
        public static readonly Hero Nobody = new();

        public int hp;
        public float speed;
        public byte rank;
        public DayOfWeek day;
        public Vector2 place;
        public int[]? skills;
        public Dictionary<int, long>? bag;
        public Hero? pet;

        public string? Name { get; set; }
    }
}
