/*
 * Compiles a text map into two outputs: a binary mask with a fixed header, and a JSON asset with
 * the heights. Convert parses and checks the map before it removes the source, then registers one
 * callback for each output. WriteMask and WriteHeights repeat none of the checks, so they depend
 * on Check having passed. Both flatten the rows in the same order, so a cell has the same index in
 * either output.
 */
using System.Text.Json;
using vexa_scene;

namespace Vexa.Packer;

/// <summary>Turns each <c>.map</c> file into a mask file and a <see cref="MapHeightData"/> asset of the same name.</summary>
internal sealed class MapCompiler : ISourceConverter
{
    private const string Extension = ".map";
    /// <summary>
    /// Must equal the number of words in WriteMask's header, which also stores it as the offset of
    /// the cells.
    /// </summary>
    private const int HeaderSize = 9 * sizeof(uint);

    public void Convert(ContentFolder content)
    {
        foreach (string path in content.Paths.Where(path => path.EndsWith(Extension, StringComparison.Ordinal)))
        {
            Map map = SourceJson.Read<Map>(path, content.ReadBytes(path));
            Check(map, path);
            content.Remove(path);
            content.Add(Path.ChangeExtension(path, ".bytes"), () => WriteMask(map), path);
            content.Add(Path.ChangeExtension(path, ".asset"), () => WriteHeights(map, Path.GetFileNameWithoutExtension(path)), path);
        }
    }

    /// <summary>
    /// The order matters: the later tests compare against a width that the first has shown to be
    /// common to all rows and not zero.
    /// </summary>
    private static void Check(Map map, string path)
    {
        if (map.Width == 0 || map.Mask.Any(row => row.Length != map.Width))
            throw new AssetException(path, "mask", "the rows must be equally long, and not empty");
        if (map.Mask.SelectMany(row => row).Where(symbol => !map.Legend.ContainsKey(symbol)).ToArray() is [var unknown, ..])
            throw new AssetException(path, "mask", $"the legend has no '{unknown}'");
        if (map.Heights.Length != map.Mask.Length || map.Heights.Any(row => row.Length != map.Width))
            throw new AssetException(path, "heights", "there must be one for each cell of the mask");
        // The cast turns a negative coordinate into a huge one, so a single comparison covers both
        // ends: -1 becomes 4294967295.
        if (map.Floors.Any(floor => (uint)floor.X >= map.Width || (uint)floor.Z >= map.Mask.Length))
            throw new AssetException(path, "floors", "a cell lies outside the map");
    }

    private static byte[] WriteMask(Map map)
    {
        var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        // One 32-bit word for each cell: a map of 4 by 3 takes 48 bytes after the header.
        int dataSize = map.Width * map.Mask.Length * sizeof(uint);
        long[] header = [MapMask.TOKEN, 0, MapMask.KIND_WITH_HEIGHTS, 0, map.Width, map.Mask.Length, 0, HeaderSize, dataSize];
        foreach (long word in header)
            writer.Write((uint)word);

        // Zip would silently stop at the shorter side; Check has made both equally long. The
        // legend's byte goes lowest and the height, held to 0 to 255, above it: legend 3 with
        // height 300 gives 3 + 255 * 256 = 65283.
        foreach ((char symbol, short height) in map.Mask.SelectMany(row => row).Zip(map.Heights.SelectMany(row => row)))
            writer.Write(map.Legend[symbol] | Math.Clamp((int)height, byte.MinValue, byte.MaxValue) << 8);
        return file.ToArray();
    }

    private static byte[] WriteHeights(Map map, string name)
    {
        // These keep the full range of a short, unlike the clamped copies in the mask. Min and Max
        // need at least one cell, which Check ensures.
        short[] heights = [.. map.Heights.SelectMany(row => row)];
        // Column takes the number of mask rows and Row the cells in one of them. The map's width
        // and height are these counts times Sample, so 20 cells at Sample 2 give 40.
        return JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["$type"] = nameof(MapHeightData),
            [nameof(MapHeightData.MapName)] = name,
            [nameof(MapHeightData.MapWidth)] = map.Width * map.Sample,
            [nameof(MapHeightData.MapHeight)] = map.Mask.Length * map.Sample,
            [nameof(MapHeightData.OriginX)] = map.OriginX,
            [nameof(MapHeightData.OriginZ)] = map.OriginZ,
            [nameof(MapHeightData.y_min)] = heights.Min(),
            [nameof(MapHeightData.y_max)] = heights.Max(),
            [nameof(MapHeightData.Sample)] = map.Sample,
            [nameof(MapHeightData.Column)] = map.Mask.Length,
            [nameof(MapHeightData.Row)] = map.Width,
            [nameof(MapHeightData.heights)] = heights,
            [nameof(MapHeightData.heightInfos)] =
                map.Floors.Select(
                    floor => new { index = floor.X + floor.Z * map.Width, height2 = floor.Height2, height3 = floor.Height3 }),
        });
    }

    /// <summary>
    /// Addresses a cell by column and row; WriteHeights flattens that, so X 3 and Z 2 in a map 10
    /// wide become index 23.
    /// </summary>
    private sealed record Floor(int X, int Z, short Height2, short Height3 = 0);

    private sealed record Map(
        Dictionary<char, byte> Legend, string[] Mask, short[][] Heights, int OriginX = 0, int OriginZ = 0, int Sample = 1)
    {
        public Floor[] Floors { get; init; } = [];

        /// <summary>
        /// Zero rather than an exception for a mask without rows, so that Check can report it with
        /// the path.
        /// </summary>
        internal int Width => Mask.FirstOrDefault()?.Length ?? 0;
    }
}
