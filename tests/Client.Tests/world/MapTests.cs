/*
 * Checks how map data is read and queried: binary mask files, rotated object footprints, height
 * windows, packed map sources, door masks and small-map positions. The binary cases go through
 * MaskFile, which builds a 2 by 2 file in memory, while the packing cases write a text source
 * under MapRule and pack it. Each test makes its own objects, so none depends on another having
 * run.
 */
using System.IO;
using System.Runtime.InteropServices;
using randmap;
using Vexa.Packer;
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class MapTests
{
    private const string MapRule = """ "maps/{name}.{kind}": "maps/{name}.ab", """;

    /// <summary>
    /// The low byte of a word gives the mask and the next byte the height, which is kept for kind 2
    /// and read as zero for kind 1. 0x0701 gives mask 101 and height 7. Masks are the byte plus
    /// 100, so 0x9B gives 255 and 0x9C wraps to 0, but a byte of 0 gives 255.
    /// </summary>
    [Theory]
    [InlineData(2, new uint[] { 0x3400, 0x0701, 0x9B, 0x9C }, new byte[] { 0x34, 7, 0, 0 })]
    [InlineData(2, new uint[] { 0x3400, 9, 0x0701, 9, 0x9B, 9, 0x9C, 9 }, new byte[] { 0x34, 7, 0, 0 })]
    [InlineData(1, new uint[] { 0x3400, 0x0701, 0x9B, 0x9C }, new byte[] { 0, 0, 0, 0 })]
    public void A_mask_file_loads_with_one_or_two_words_a_cell(uint kind, uint[] words, byte[] heights)
    {
        var mask = new MapMask();

        Assert.True(mask.Load(MaskFile(kind, dataSize: 16, words)));

        Assert.Equal("MapMask, width:2, height:2", mask.ToString());
        Assert.Equal([255, 101, 255, 0], mask.masks);
        Assert.Equal(heights, mask.heights);
    }

    [Fact]
    public void A_mask_file_that_announces_more_than_it_has_fails_without_a_large_allocation()
    {
        var mask = new MapMask();

        // Only two cells can be read before the data ends, and they stay in masks, so its length
        // follows the data and not the announced size.
        Assert.Throws<EndOfStreamException>(() => mask.Load(MaskFile(2, dataSize: 0xFFFFFFF0, [1, 0, 2, 0])));
        Assert.Equal([101, 102], mask.masks);
        // The third cell lacks its second word, yet its mask was stored before the read failed.
        Assert.Throws<EndOfStreamException>(() => mask.Load(MaskFile(2, dataSize: 12, [1, 0, 2, 0, 3])));
        Assert.Equal([101, 102, 103], mask.masks);
        Assert.Throws<EndOfStreamException>(() => mask.Load(MaskFile(2, dataSize: 0, [])[..20]));
        // A full header's length without the token is refused by a false return, not by an
        // exception.
        Assert.False(mask.Load(new byte[36]));
    }

    /// <summary>
    /// The blocked cells are x, z pairs in world cells. At heading 0 they lie at (0, 1) and (2, 0)
    /// from the corner (9, 3); a quarter turn swaps width and depth and takes them to (1, 2) and
    /// (0, 0), hence 10, 5 and 9, 3.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 3, 3, 2, new[] { 9, 4, 11, 3 })]
    [InlineData(90, 9, 3, 2, 3, new[] { 10, 5, 9, 3 })]
    [InlineData(180, 9, 3, 3, 2, new[] { 11, 3, 9, 4 })]
    [InlineData(-90, 9, 3, 2, 3, new[] { 9, 3, 10, 5 })]
    public void A_footprint_turns_with_its_object(float heading, int x, int z, int width, int depth, int[] blocked)
    {
        using var client = new TestClient();
        var stuff = new SceneObject().Add<StuffMask>();
        (stuff.green_width, stuff.green_height, stuff.red_x, stuff.red_z, stuff.red_width, stuff.red_height) = (3, 2, 0, 0, 3, 2);
        (stuff.complex_block, stuff.block_map) = (true, [0b1100, 0b0001, 0b1111]);
        stuff.CheckRebuild();

        stuff.Transform.SetPositionAndRotation(new Vector3(10.3f, 0, 4.5f), Quaternion.Euler(0, heading, 0));
        stuff.GetBlockInfo(out RectInt green, out RectInt red, out int[]? cells);

        Assert.Equal(new RectInt(x, z, width, depth), green);
        Assert.Equal(green, red);
        Assert.Equal(blocked, cells);
        Assert.Equal([stuff], SceneItemBase.ActiveList);
    }

    /// <summary>
    /// The part before the underscore is the name, without leading zeros and in lower case.
    /// </summary>
    [Theory]
    [InlineData("012_cave", "12")]
    [InlineData("Home_Night", "home")]
    public void Variants_of_a_scene_share_a_mask_name(string scene, string mask) =>
        Assert.Equal(mask, MapMaskUtils.GetMaskSaveName(scene));

    [Fact]
    public void A_height_window_answers_in_world_cells_and_has_a_border()
    {
        var map = new HeightMap();
        List<int> heights = [];

        map.Load(2, 4, new byte[8]);
        // This replaces the first load with a window 4 wide and 2 deep whose corner is world cell
        // (2, 3). World cell (5, 4) is thus column 3 of row 1, the eighth value.
        map.Load(2, 3, 4, 2, [1, 2, 3, 4, 5, 6, 7, 8]);
        map.GetHeights([2, 3, 5, 4, 6, 3, 1, 3], heights);

        Assert.Equal([1, 8, 0, 0], heights);
        // GetHeightFast counts from the window's corner instead, and one step outside it meets the
        // border's 254.
        Assert.All(
            [map.GetHeightFast(4, 0), map.GetHeightFast(-1, -1), map.GetHeightFast(0, 2)], height => Assert.Equal(254, height));
    }

    [Fact]
    public void A_packed_map_gives_its_mask_and_its_heights_also_after_a_release()
    {
        using TestFiles files = TestPools.CreateFiles(MapRule);
        files.Content.Write("maps/cove.map", """
            { "legend": { "#": 0, ".": 1 }, "mask": ["#..", ".#."], "heights": [[9, 4, 4], [-3, 5, 700]],
              "floors": [{ "x": 1, "z": 1, "height2": 12 }] }
            """);
        using TestClient client = TestPools.Start(files);
        var mask = new MapMask();

        Assert.True(mask.Load(MapHeightData.GetMapBytes("cove")!));
        Assert.Equal([255, 101, 101, 101, 255, 101], mask.masks);
        // The mask holds bytes, so -3 is clamped to 0 and 700 to 255; MapHeightData below still
        // answers 700.
        Assert.Equal([9, 4, 4, 0, 5, 255], mask.heights);

        Assert.Same(MapHeightData.GetByMapId("cove"), MapHeightData.GetByMapId("cove"));
        MapHeightData.Release();
        client.Step();
        MapHeightData data = MapHeightData.GetByMapId("cove")!;
        // Tuple elements are evaluated from left to right, so GetHeight must come first to fill
        // more and second before they are read.
        Assert.Equal((5, true, 12), (data.GetHeight(1, 1, out bool more, out short second, out _), more, second));
        Assert.Equal((700, false), (data.GetHeight(2, 1, out more, out _, out _), more));
        // Row 2 lies outside the two rows of the map.
        Assert.Equal(-30000, data.GetHeight(0, 2, out _, out _, out _));
    }

    /// <summary>
    /// In turn: a sign missing from the legend, a height row shorter than its mask row, and a
    /// misspelt key. The message must name both the source and the fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "legend": { ".": 1 }, "mask": [".?"], "heights": [[0, 0]] }""", "the legend has no '?'")]
    [InlineData("""{ "legend": { ".": 1 }, "mask": [".."], "heights": [[0]] }""", "heights")]
    [InlineData("""{ "legend": { ".": 1 }, "masks": [".."] }""", "masks")]
    public void A_faulty_map_source_fails_the_pack(string source, string fault)
    {
        using TestFiles files = TestPools.CreateFiles(MapRule);
        files.Content.Write("maps/cove.map", source);

        string message = Assert.Throws<PackException>(() => files.Content.Pack()).Message;

        Assert.Contains("maps/cove.map", message);
        Assert.Contains(fault, message);
    }

    /// <summary>
    /// Each door is one of four bits, and a turn moves them up by one with wrapping: 3 turned once
    /// is 6, and three times 9. A single door fits a room but no road.
    /// </summary>
    [Theory]
    [InlineData(6, false, BlockType.Road_2l, 1)]
    [InlineData(9, false, BlockType.Road_2l, 3)]
    [InlineData(10, true, BlockType.Room_Normal_2i, 1)]
    [InlineData(8, true, BlockType.Room_Normal_1, 3)]
    [InlineData(15, false, BlockType.Road_4, 0)]
    [InlineData(1, false, BlockType.None, 0)]
    public void Doors_find_their_block_and_its_turn(int doors, bool isRoom, BlockType type, int turn)
    {
        Assert.Equal(type != BlockType.None, BlockHelper.FindBlockByDoorMask(doors, isRoom, out BlockType found, out int by));
        Assert.Equal((type, turn), (found, by));
    }

    [Fact]
    public void Blocks_are_placed_on_the_small_map()
    {
        var boss = new SmapBlockInfo();
        boss.Init(new SmapInfo { block_size = 20 }, 1, BlockHelper.Name2Type("room_boss"), 0, 3, 5, 3, 2);
        // The block spans 0.1 to 0.2 across and 0.2 to 0.4 down; the edge adds half a block, 5
        // units, on each side.
        Rect share = BlockHelper.CalcRate(1, 1, 1, 1, 10, 100, 50, add_edge: true);

        Assert.Equal((BlockType.Room_Boss, 90f, 120f), (boss.type, boss.map_x, boss.map_y));
        Near.Equal(new Vector2(0.05f, 0.1f), share.Min, 1e-6f);
        Near.Equal(new Vector2(0.25f, 0.5f), share.Max, 1e-6f);
    }

    /// <summary>
    /// The nine header words take 36 bytes, the number that the eighth holds. dataSize is passed
    /// separately so that a test can announce a size that the words do not match.
    /// </summary>
    private static byte[] MaskFile(uint kind, uint dataSize, uint[] words) =>
        MemoryMarshal.AsBytes<uint>([MapMask.TOKEN, 0, kind, 0, 2, 2, 0, 36, dataSize, .. words]).ToArray();
}
