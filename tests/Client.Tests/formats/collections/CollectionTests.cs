/*
 * Covers the sorting and lookup helpers and the collection classes, mainly where they differ from
 * the standard ones: defaults instead of exceptions, cached arrays, and storage larger than its
 * content. The stateful tests depend on the order of their steps, since reading Array or Values
 * fills a cache that later calls must keep or replace.
 */
using System.Collections;
using CsCheck;
using standard;

namespace Vexa.Client.Tests;

public sealed class CollectionTests
{
    [Fact]
    public void InsertionSortKeepsEqualElementsInOrder() => Gen.Int[0, 4].List.Sample(keys =>
    {
        var items = keys.Index().ToList();
        SortUtils.InsertionSort(items, (a, b) => a.Item - b.Item);
        // OrderBy is stable, so it serves as the reference; the index paired with each key tells
        // equal keys apart.
        Assert.Equal(keys.Index().OrderBy(entry => entry.Item), items);
    });

    [Fact]
    public void MissingArraysAndEntriesReadAsDefaults()
    {
        Assert.Equal((-1, 1), (ArrayUtils.MaxIndex(null), ArrayUtils.MaxIndex([3, 7, 7, 1])));
        Assert.False(ArrayUtils.TryGetValue([1, 2], -1, out int _));
        // Halves round to the even neighbour: 3.5 gives 4 here, and 2.5 gives 2 in the table
        // lookup below.
        Assert.Equal(4, ArrayUtils.SafeGet<int>(new ArrayList { 3.5 }, 0));
        Assert.Equal("none", ArrayUtils2.SafeGet([""], 0, "none"));
        // The numbers are read as inclusive pairs, 1 to 5 and 10 to 12; the last 20 has no partner
        // and matches nothing.
        Assert.Equal([5, 10], new[] { 0, 5, 6, 10, 20 }.Where(n => ArrayUtils2.RangeArrayContains([1, 5, 10, 12, 20], n)));

        var table = new Hashtable { ["half"] = 2.5, ["text"] = "7" };
        Assert.Equal([2, 7, 0], new[] { "half", "text", "absent" }.Select(key => HashtableUtils.GetInt(table, key)));
        Assert.Null(HashtableUtils.GetString(table, "absent"));
    }

    [Fact]
    public void ARandomPickNeverRepeatsTheLastOne()
    {
        int last = 0;
        // With two items, excluding the last index leaves one choice, so the result is fixed.
        // Starting from index 0 gives "b" first.
        Assert.Equal("babab", string.Concat(Enumerable.Range(0, 5).Select(_ => ArrayUtils.GetRandom(['a', 'b'], ref last))));
    }

    [Fact]
    public void AListSnapshotSurvivesChangesAndIsRebuiltOnlyAfterOne()
    {
        int additions = 0;
        var list = new ArrayListT<int>(() => additions++);
        list.Add(1);
        list.Insert(0, 2);
        int[] snapshot = list.Array;
        list.ClearChange();

        // A removal that fails must neither set the change flag nor drop the cached array.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(5));
        Assert.Same(snapshot, list.Array);
        Assert.False(list.IsChanged);

        list.Remove(2);
        Assert.Equal([2, 1], snapshot);
        Assert.Equal([1], list.Array);
        // The callback counts Add and Insert but not Remove, hence 2.
        Assert.Equal((true, 2), (list.IsChanged, additions));
    }

    [Fact]
    public void DictionaryValuesAreAnnouncedOncePerRebuild()
    {
        var announced = new List<int[]>();
        var map = new ArrayDictionaryT<string, int> { ["a"] = 1 };
        map.OnValuesChangeEvent += announced.Add;
        _ = map.Values;
        // Removing an absent key changes nothing, so the next read of Values must not raise the
        // event again.
        map.Remove("absent");
        _ = map.Values;
        map["a"] = 2;
        _ = map.Values;
        Assert.Equal([[1], [2]], announced);
    }

    [Fact]
    public void ASafeDictionaryLogsAndCarriesOn()
    {
        using var client = new TestClient();
        client.ExpectError("Key aleardy exist, key:1, type:String, value:second");
        client.ExpectError("Key not exist, key:2, type:String");
        var map = new SafeDictionary<int, string>();
        // The text key is converted to the integer 1, which makes the second Add a duplicate; the
        // first value stays.
        map.Add("1", "first");
        map.Add(1, "second");
        Assert.Equal(("first", null), (map[1], map[2]));
    }

    [Fact]
    public void GrowingArraysKeepTheirContentAndHideTheirSpareRoom()
    {
        var numbers = new GrowArray<int>(1);
        foreach (int n in Enumerable.Range(1, 3))
            numbers.Append(n);
        Assert.Equal([1, 2, 3], numbers.ToList());
        // An unused slot holds 0 and would fail this test if spare capacity were visited.
        Assert.True(numbers.TrueForAll(n => n > 0));

        var buffer = new DynArray<int>();
        buffer.Array[31] = 7;
        // Capacity grows to the next power of two, from 65 to 128.
        buffer.Grow(65);
        Assert.Equal((128, 7), (buffer.MaxLength, buffer.Array[31]));
    }

    [Fact]
    public void GrowingPastTheLastPowerOfTwoGivesTheLongestArray()
    {
        var buffer = new DynArray<byte>();
        buffer.Array[31] = 7;
        // The next power of two, 1 << 31, does not fit an int, so the size is capped at the
        // runtime's limit. The test allocates about 2 GB.
        buffer.Grow((1 << 30) + 1);
        Assert.Equal((System.Array.MaxLength, 7), (buffer.MaxLength, buffer.Array[31]));
    }

    [Fact]
    public void FreeRunsAreFoundUpToTheLastSlot()
    {
        var flags = new FlagArray(6);
        flags.Set(1, 2, true);
        // Slots 1 and 2 are taken. A run of one fits at 0, runs of two and three start at 3, and
        // four do not fit.
        Assert.Equal([0, 3, 3, -1], Enumerable.Range(1, 4).Select(flags.Find));
    }
}
