/*
 * Pins the binary records in which BinIO stores a node's components: a byte array plus a table of
 * the engine objects it refers to. Some tests spell out exact bytes, so that stored records stay
 * readable; others go over the CompId values by reflection, so a new component or plain field is
 * covered without a new test. Broken input has to log the path of its node, which is why decoding
 * runs on a leaf with a known path. The helpers at the end wrap the ref parameters of BinIO.
 */
using System.Reflection;
using fast_ui;
using myjson;

namespace Vexa.Client.Tests;

public sealed partial class UIRecordTests : IDisposable
{
    /// <summary>
    /// A HorzLayoutGroup up to its first spacing. After the id 08 and one more byte come four
    /// paddings and the spacing as little-endian 16-bit numbers, so FCFF is -4. It ends there
    /// because newer versions put _spacing2 next, and each test appends what its version holds.
    /// </summary>
    private const string Row = "08 04 0100 0200 0300 FCFF 0500";

    private readonly TestUI _ui = new();
    private readonly UINode _node;

    public UIRecordTests() => _node = _ui.Open("""{ "name": "top", "children": [{ "name": "leaf" }] }""").At("leaf");

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_current_record_is_written_back_byte_for_byte()
    {
        // After the version, 04 counts the components, and each starts with its id: 08, 11, 07 and
        // 0B. A RectMask2D, 11, has no body. Paddings are signed, while FFFF in the last component
        // reads as 65535. Floats take four little-endian bytes: 00004842 is 50.
        byte[] record = Bytes($"""
            {BinWriter.CurrentVersion:X2} 04 {Row} 0600 02 11
            07 08 0000 0000 0000 0000 0A00 0000 03 01 02 00004842 0000A041 07
            0B 01 03 04 0100 FFFF 0300 0400 0500 02 0000C03F
            """);

        List<UIComp> comps = Decode(record);

        var (row, grid, element) = ((HorzLayoutGroup)comps[0], (GridLayoutGroup)comps[2], (LayoutElement)comps[3]);
        Assert.Equal((1, 2, 3, -4), (row._padd_left, row._padd_top, row._padd_right, row._padd_bottom));
        Assert.Equal((5, 6), (row._spacing, row._spacing2));
        Assert.Equal((3, new Vector2(50, 20), 7), ((int)grid._start_corner, grid._cell_size, grid._constraint_size));
        Assert.Equal((KeepSide.FullSize, 65535, 5, 1.5f), (element._keep_side, element._max_w, element._fsize, element._h2w));
        Assert.Equal(record, Encode(comps));
    }

    [Fact]
    public void Every_component_class_has_its_id_and_reads_what_it_writes()
    {
        foreach (CompId id in Enum.GetValues<CompId>().Where(id => id is not (CompId.None or CompId.MAX_ID)))
        {
            UIComp comp = Assert.IsAssignableFrom<UIComp>(BinIO.CreateComp(id));
            byte[]? record = null;
            EngineObject?[]? table = null;
            // The mask behind the component is a marker: if reading takes a byte too many or too
            // few, the mask is lost and the second encoding differs.
            BinIO.Encode([comp, new RectMask2D()], ref record, ref table);

            Assert.Equal((id, id.ToString()), (comp.cid, comp.GetType().Name));
            Assert.Equal(record, Encode(Decode(record, table)));
        }

        Assert.All([CompId.None, CompId.MAX_ID, (CompId)200], id => Assert.Null(BinIO.CreateComp(id)));
    }

    // Each stored field gets a value that no other field has, so a field read into its neighbour shows. Two-valued
    // fields (bools, small enums) follow the bits of their index, one bit per round, so any two differ in some round.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryStoredFieldComesBackAsItsOwnValue(int round)
    {
        foreach (CompId id in Enum.GetValues<CompId>().Where(id => BinIO.GetCompType(id) != null))
        {
            UIComp comp = BinIO.CreateComp(id)!;
            FieldInfo[] fields = PlainFields(comp.GetType());
            for (var k = 0; k < fields.Length; k++)
                fields[k].SetValue(comp, Distinct(fields[k].FieldType, k + 1, round));
            byte[]? record = null;
            EngineObject?[]? table = null;
            BinIO.Encode([comp], ref record, ref table);

            List<UIComp> comps = Decode(record, table);
            UIComp decoded = Assert.Single(comps);
            // IsStored alters comp for a moment and puts the value back, so the comparison in the
            // loop body sees the value that was encoded.
            foreach (FieldInfo field in fields.Where(field => IsStored(comp, field, record, round)))
                Assert.True(Equals(field.GetValue(comp), field.GetValue(decoded)), $"{id}.{field.Name}: {field.GetValue(decoded)}");
        }
    }

    /// <summary>
    /// A leading 02 is already the count, as the oldest records have no version byte. 16 is version
    /// 22, without _spacing2, and 17 is version 23, with it. The 02 that follows is the expand mode
    /// and 11 the next component, so a wrong version check shifts both.
    /// </summary>
    [Theory]
    [InlineData($"02 {Row} 02 11", 0)]
    [InlineData($"16 02 {Row} 02 11", 0)]
    [InlineData($"17 02 {Row} 0600 02 11", 6)]
    public void An_older_record_lacks_the_later_fields(string record, int spacing2)
    {
        List<UIComp> comps = Decode(Bytes(record));

        var row = Assert.IsType<HorzLayoutGroup>(comps[0]);
        Assert.Equal((spacing2, ChildExpandMode.AvgSpaceEdge), (row._spacing2, row._exp));
        Assert.IsType<RectMask2D>(comps[1]);
    }

    /// <summary>
    /// C8 is id 200, which no component has. Its length is unknown, so reading stops there and
    /// keeps the two masks before it. A record that ends too early keeps nothing, not even the mask
    /// already read in full.
    /// </summary>
    [Theory]
    [InlineData("1C 04 11 11 C8 11", 2, "Decode, 错误的 cid:200, ver:28, node:Canvas/top/leaf")]
    [InlineData("1C 02 11 08 04 01", 0, "Decode, 发生错误! node:Canvas/top/leaf, err:")]
    [InlineData("1C", 0, "Decode, 发生错误! node:Canvas/top/leaf, err:")]
    public void A_broken_record_is_logged_with_the_path_of_its_node(string record, int kept, string message)
    {
        _ui.Client.ExpectError(message);

        Assert.Equal(kept, Decode(Bytes(record)).Count);
    }

    [Fact]
    public void Objects_go_into_the_table_once_and_come_back_by_type()
    {
        var sprite = new Sprite(Texture2D.White);
        var writer = new BinWriter();
        writer.Reset();
        writer.WriteObject(null);
        writer.Write([new ChangeInfo { tname = "图", sprite = sprite, size_add = -3 }]);
        writer.WriteObject(sprite);
        // The raw 3 points past the table's two entries, which must throw. An entry of another
        // type, like the sprite read as a Font, only gives null.
        writer.writer.Write((ushort)3);
        Assert.Equal([null, sprite], writer.GetObjects());

        var reader = new BinReader();
        reader.Reset(writer.GetBytes(), writer.GetObjects());
        Assert.Null(reader.ReadObject<Sprite>().OrNull());
        ChangeInfo change = Assert.Single(reader.ReadChangeInfoList());
        Assert.Equal(("图", sprite, "", -3), (change.tname, change.sprite, change.sprite_id, change.size_add));
        Assert.Null(reader.ReadObject<Font>().OrNull());
        Assert.Throws<System.IO.InvalidDataException>(reader.ReadObject<Sprite>);

        writer.Reset([Texture2D.White]);
        writer.WriteObject(sprite);
        // With a table given to Reset, the sprite that it lacks is written as 0, and the texture
        // in it as 1.
        writer.WriteObject(Texture2D.White);
        Assert.Equal(Bytes("0000 0100"), writer.GetBytes());
    }

    [Fact]
    public void A_node_without_a_record_reads_its_typed_json()
    {
        _node._comps_str = JsonEncoder.Encode(new List<UIComp> { new LayoutElement { _min_w = 7 } }, ignore_default: true);

        _node.LoadData();

        Assert.Equal(7, _node.At<LayoutElement>()._min_w);
    }

    /// <summary>Whether the record changes when the field does.</summary>
    private static bool IsStored(UIComp comp, FieldInfo field, byte[] record, int round)
    {
        object? kept = field.GetValue(comp);
        // The probe for a bool is true in each round, since 127 has its low seven bits set. A bool
        // that is already true therefore shows no change and is skipped; it is compared in the
        // rounds where its own bit is 0.
        field.SetValue(comp, Distinct(field.FieldType, 127, round + 1));
        bool changes = !Encode([comp]).AsSpan().SequenceEqual(record);
        field.SetValue(comp, kept);
        return changes;
    }

    private static FieldInfo[] PlainFields(Type type)
    {
        List<FieldInfo> fields = [];
        // Reflection does not return the private fields of a base class, so each class is asked
        // for its own. DeclaredOnly keeps inherited ones from being listed twice.
        for (Type? t = type; t != null && t != typeof(UIComp); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(field => !field.IsInitOnly && !field.IsLiteral && Distinct(field.FieldType, 1, 0) != null));
        }

        return [.. fields];
    }

    /// <summary>A value of a plain type that is small enough for a byte, and that is the k-th of its round.</summary>
    private static object? Distinct(Type type, int k, int round)
    {
        // For k = 3 and round = 2 the float is 3.5, an int is 5, and the bool is bit 2 of 3, so
        // false. Vector parts differ in sign or size, so swapped parts show as well.
        float f = k + round * 0.25f;
        bool bit = ((k >> round) & 1) == 1;
        return type switch
        {
            _ when type == typeof(int) => k + round,
            _ when type == typeof(short) => (short)(k + round),
            _ when type == typeof(ushort) => (ushort)(k + round),
            _ when type == typeof(byte) => (byte)(k + round),
            _ when type == typeof(float) => f,
            _ when type == typeof(bool) => bit,
            _ when type == typeof(Vector2) => new Vector2(f, -f),
            _ when type == typeof(Vector3) => new Vector3(f, -f, f + 0.5f),
            _ when type == typeof(Vector4) => new Vector4(f, -f, f + 0.5f, -f - 0.5f),
            _ when type == typeof(Color) => new Color(f, -f, f + 0.5f, -f - 0.5f),
            { IsEnum: true } => EnumValue(type, k, round),
            _ => null,
        };
    }

    private static object EnumValue(Type type, int k, int round)
    {
        Array values = Enum.GetValuesAsUnderlyingType(type);
        // Picks by position and not by number, so gaps between the enum's values do no harm. With
        // three values, k = 5 and round = 1 give 6 % 3, the first.
        int index = values.Length == 2 ? (k >> round) & 1 : (k + round) % values.Length;
        return Enum.ToObject(type, values.GetValue(index)!);
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(string.Concat(hex.Where(char.IsAsciiHexDigit)));

    private static byte[] Encode(List<UIComp> comps)
    {
        byte[]? record = null;
        EngineObject?[]? table = null;
        BinIO.Encode(comps, ref record, ref table);
        return record;
    }

    private List<UIComp> Decode(byte[] record, EngineObject?[]? table = null)
    {
        // Starts with a component in the list, so a decode that added to the list instead of
        // replacing it would spoil each count.
        List<UIComp> comps = [new RectMask2D()];
        BinIO.Decode(_node, record, table, comps);
        return comps;
    }
}
