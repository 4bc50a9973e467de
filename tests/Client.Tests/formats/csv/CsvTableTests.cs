/*
 * Feeds small in-memory CSV texts to the table readers and checks the rows, keys, caching and
 * logged errors that come out. Parse and TableText build each text, putting a remarks line in
 * front of the header, and Item supplies one member for each kind of cell. The loading tests go
 * through DBManager instead, which fills the static tables of Database by field name. xUnit makes
 * a new instance for each test, so each test has its own _client, and an error a test provokes is
 * announced to it before the call.
 */
using System.Collections;
using standard;

namespace Vexa.Client.Tests;

public sealed class CsvTableTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void CellsBecomeNumbersTextsArraysListsAndMaps()
    {
        // The reader drops what follows a double underscore in a header, so name__desc fills name,
        // and passes over the unknown column. Doubled quotes inside a quoted cell stand for one:
        // the tags cell arrives as {"x",y} and gives x and y.
        var table = Parse(
            "id,name__desc,rare,speed,gold,Level,tags,costs,drops,stats,unknown",
            """1,"a, b",2,1.5,5000000000,7,"{""x"",y}","3,4","{1,{2}}","{hp=10,kind='fire'}",?""",
            "2,,,,,,,,,");

        var full = table[1]!;
        // The rare cell holds 2 and still reads as true, so 1 is not the only number that counts
        // as set.
        Assert.Equal(("a, b", true, 1.5f, 5_000_000_000, 7), (full.name, full.rare, full.speed, full.gold, full.Level));
        Assert.Equal(["x", "y"], full.tags!);
        Assert.Equal([3, 4], full.costs!);
        Assert.Equal(new ArrayList { 1, new ArrayList { 2 } }, full.drops);
        Assert.Equal(new Hashtable { ["hp"] = 10, ["kind"] = "fire" }, full.stats);

        // Empty cells are written too, not skipped: speed starts at 1 in Item but ends at 0 here,
        // and the collections are empty rather than null.
        var empty = table[2]!;
        Assert.Equal(("", 0f, 0, 0, 0), (empty.name, empty.speed, empty.costs?.Length, empty.drops?.Count, empty.stats?.Count));
    }

    [Fact]
    public void RowsConvertOnFirstReadInTheOrderOfTheirKeys()
    {
        // Lines with an empty key or without a comma are left out, and " 7" is trimmed to 7. The
        // repeated key 5 keeps its first place in Keys, while its later line supplies the row.
        var table = Parse("id,name", "5,old", ",no key", "no comma", " 7,seven", "5,new", "9,nine");
        Assert.Equal([5, 7, 9], table.Keys);
        Assert.Equal((true, 0), (table.HasKey(9), table.CacheCount));

        // Find converts rows in key order until one matches, here 5 and then 7. Reading row 5
        // afterwards comes from the cache, so the count stays at 2 and row 9 is still unconverted.
        Assert.Equal(7, table.Find(row => row.name == "seven")?.id);
        Assert.Same(table[5], table[5]);
        Assert.Equal(("new", 2), (table[5]?.name, table.CacheCount));

        _client.ExpectError("csv表 Item 缺少id: 6");
        Assert.Null(table[6]);
    }

    [Fact]
    public void TheAreaColumnKeepsOnlyTheCurrentAreasRows()
    {
        // With area 2 current, row 1 matches one of its two areas, and row 2 goes because 12 is
        // compared as a whole. Row 3 names no area and stays, as does row 4, whose area cell ends
        // its line.
        string[] rows = ["1,1|2,a", "2,12,b", "3,,c", "4,9"];
        Assert.Equal([1, 2, 3, 4], Parse(["id,world_area_id,name", .. rows]).Keys);
        CsvUtils.CurrentAreaId = "2";
        Assert.Equal([1, 3, 4], Parse(["id,world_area_id,name", .. rows]).Keys);
        // The filter hangs on the header name: the same cells under "other" drop nothing.
        Assert.Equal([1, 2, 3, 4], Parse(["id,other,name", .. rows]).Keys);
    }

    [Fact]
    public void ABadCellEndsItsRowAndSwitchesItsColumnOff()
    {
        _client.ExpectError("HandleException");
        _client.ExpectError("CsvUtils.ParseObj error! Item.rare, str:\"true\"");
        // Row 1 stops at its bad rare cell, so its name stays null. Row 2 no longer reads the rare
        // column at all: its valid 1 leaves false, but the name after it is read.
        var table = Parse("id,rare,name", "1,true,a", "2,1,b");
        Assert.Equal([(false, null), (false, "b")], table.Values.Select(row => (row.rare, row.name)));
    }

    [Fact]
    public void AColumnWithoutAConverterIsReportedOnceAndFailsOnItsFirstCell()
    {
        _client.Engine.TolerateErrors("GetSetHandler 不支持的类型:Double", "cannot be converted to the type of 'weight'");
        Parse("id,weight");
        Assert.Equal(0, Parse("id,weight", "1,2.5")[1]?.weight);
        Assert.Single(_client.Errors, error => error == "GetSetHandler 不支持的类型:Double");
        Assert.Single(_client.Errors, error => error.Contains("CsvUtils.ParseObj error! Item.weight"));
    }

    [Fact]
    public void TheGeneralReadersGoOnAfterABadCell()
    {
        _client.ExpectError("HandleException");
        _client.ExpectError("CsvUtils.ParseObj error! type:Item, fi:rare");
        _client.ExpectError("CSV.ParseObj error! obj_type:Item, field:rare");
        const string Table = "remarks\nid,rare,weight__kg\n1,1,2.5\n2,true,3";
        var cache = new CsvDataCache<int, Item>();
        cache.Parse(CSV.ParseFile(Table));

        // Unlike CsvTable, these three readers lose only the rare value and still fill weight, a
        // double, in the same row.
        IEnumerable<Item?>[] readings = [CsvUtils.ParseAll<Item>(Table), CSV.Deserialize<Item>(Table), [cache[1], cache[2]]];
        Assert.All(readings, rows => Assert.Equal([(false, 2.5), (false, 3)], rows.Select(row => (row!.rare, row.weight))));
    }

    [Fact]
    public void TablesLoadOnWorkersAndGiveUpTheirRowsWhenCachesAreCleared()
    {
        DBManager.Init();
        // ToList is needed because a lazy query would build new threads on each pass, and Join
        // would then wait on threads that were never started.
        var loaders = DBManager.GetCsvTypes(typeof(Database)).Select(name => new Thread(() => DBManager.ParseAndInitCsv(
            typeof(Database), name,
            TableText(["id,name", .. Enumerable.Range(0, 2000).Select(id => $"{id},{name}{id}")])))).ToList();
        loaders.ForEach(loader => loader.Start());
        loaders.ForEach(loader => loader.Join());
        Assert.Equal(
            ("items7", "pets1999", "maps0"), (Database.items?[7]?.name, Database.pets?[1999]?.name, Database.maps?["0"]?.name));

        // A row added by hand has to outlive the cache clearing, whereas items7 can be converted
        // again from its text.
        var added = new Item();
        Database.items!.Add(-1, added);
        DBManager.LoadAll();
        Assert.Equal(2000, Database.pets?.CacheCount);
        AppUtils.FireClearCache();
        Assert.Equal((0, added, "items7"), (Database.pets?.CacheCount, Database.items[-1], Database.items[7]?.name));

        DBManager.DestroyAll();
        Assert.Equal(0, Database.maps?.TotalCount);
    }

    [Fact]
    public void ATableWithABadKeyOrWithoutAFieldIsNotPublished()
    {
        // Three lines stand before x7, namely remarks, id and 1, and the message calls it row 3.
        _client.ExpectError("表 Item 中第 3 行的主键 `x7` 不是 Int32 类型");
        _client.ExpectError("ParseAndInitCsv, cant find type Database.spells");
        // The field is static and may hold a table from another test, so it is emptied first;
        // otherwise the last assertion would say nothing about this call.
        Database.items = null;
        Assert.Throws<FormatException>(() => DBManager.ParseAndInitCsv(typeof(Database), "items", TableText("id", "1,", "x7,")));
        DBManager.ParseAndInitCsv(typeof(Database), "spells", TableText("id"));
        Assert.Null(Database.items);
    }

    [Fact]
    public void PrimitiveCellsAreWrittenWithoutAllocating()
    {
        // The field accessor and the row are made outside the measured call, so only the write
        // itself is counted.
        var (field, row) = (CsvField.Create(typeof(Item), "gold")!, new Item());
        Assert.Equal(0, Allocations.Of(() => field.SetValue(row, "-42")));
        Assert.Equal(-42, row.gold);
    }

    private static string TableText(params string[] lines) => string.Join("\r\n", ["remarks", .. lines]);

    private static CsvTable<int, Item> Parse(params string[] lines)
    {
        var table = new CsvTable<int, Item>();
        table.Parse(StringUtils.ParseLines(TableText(lines)));
        return table;
    }

    /// <summary>
    /// DBManager looks these fields up by name, so they must match the strings in the tests, and
    /// spells must stay absent for the failed lookup.
    /// </summary>
    public static class Database
    {
        public static CsvTable<int, Item>? items, pets;
        public static CsvTable<string, Item>? maps;
        public static int version;
    }

    /// <summary>
    /// Holding id in a base class makes the readers prove that they fill inherited fields.
    /// </summary>
    public class Row
    {
        public int id;
    }

    public sealed class Item : Row
    {
        public string? name;
        public bool rare;
        public float speed = 1;
        public long gold;
        public double weight;
        public string[]? tags;
        public int[]? costs;
        public ArrayList? drops;
        public Hashtable? stats;

        /// <summary>
        /// A property among fields, so that both kinds of member are bound to columns.
        /// </summary>
        public int Level { get; set; }
    }
}
