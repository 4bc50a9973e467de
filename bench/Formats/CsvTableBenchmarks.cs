/*
 * Builds one CSV text in memory and times three ways of reading it, with the loading of keys alone
 * as the baseline.
 */
using standard;

namespace Vexa.Benchmarks;

/// <summary>A table of 50,000 rows: loading its keys, against converting its rows directly and through reflection.</summary>
public class CsvTableBenchmarks
{
    private const int RowCount = 50_000;

    /// <summary>
    /// A remarks line comes first, then the column names, which match Row's fields. Id 901 gives
    /// "901,1,1.25,901000,1,pet 901".
    /// </summary>
    private readonly string _text = "remarks\nid,hp,speed,gold,rare,name\n"
        + string.Join('\n', Enumerable.Range(0, RowCount).Select(id => $"{id},{id % 900},1.25,{id * 1000L},{id % 2},pet {id}"));

    [Benchmark(Baseline = true)]
    public CsvTable<int, Row> LoadKeys()
    {
        var table = new CsvTable<int, Row>();
        table.Parse(StringUtils.ParseLines(_text));
        return table;
    }

    /// <summary>
    /// Starts from a fresh table each time, so its time includes that of LoadKeys.
    /// </summary>
    [Benchmark]
    public void LoadAndConvertEveryRow() => LoadKeys().LoadAll();

    [Benchmark]
    public List<Row> ConvertEveryRowByReflection() => CsvUtils.ParseAll<Row>(_text);

    public sealed class Row
    {
        public int id;
        public int hp;
        public float speed;
        public long gold;
        public int rare;
        public string? name;
    }
}
