/*
 * Replaces grass sources in a content folder with prefabs written as JSON. Convert takes the bytes
 * at once, but parsing and planting wait in the callback it registers. There Plant gathers listed
 * and scattered roots, shuffles them, groups them into blocks by cell, and has WriteBlock and
 * WriteTuft turn them into numbers. One Random, seeded by the file, serves scattering, shuffling
 * and writing in that order, so an added or moved draw changes the output for the same seed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using vexa_scene;

namespace Vexa.Packer;

/// <summary>Turns each <c>.grass</c> file, which says where tufts grow, into the template of a <see cref="GrassGroup"/>.</summary>
internal sealed class GrassPlanter : ISourceConverter
{
    private const string Extension = ".grass";
    /// <summary>
    /// Degrees by which one tuft of a patch is turned from the one before it, jitter aside.
    /// </summary>
    private const float GoldenAngle = 137.50776f;
    private const float SizeSpread = 0.3f;

    public void Convert(ContentFolder content)
    {
        foreach (string path in content.Paths.Where(path => path.EndsWith(Extension, StringComparison.Ordinal)))
        {
            // Read before the removal below, because the callback parses these bytes when the path
            // is already gone.
            byte[] source = content.ReadBytes(path);
            content.Remove(path);
            content.Add(Path.ChangeExtension(path, ".prefab"), () => Plant(SourceJson.Read<Meadow>(path, source)), path);
        }
    }

    private static byte[] Plant(Meadow meadow)
    {
        var dice = new Random(meadow.Seed);
        IEnumerable<Vector3> roots = meadow.Tufts.Select(ToVector).Concat(meadow.Patches.SelectMany(patch => Scatter(patch, dice)));
        Vector3[] shuffled = [.. roots];

        // Lower quality levels draw every n-th tuft, which must not show as rows.
        dice.Shuffle(shuffled);

        // With a block size of 8, a root at x = 17 falls in cell 2. GroupBy keeps the shuffled
        // order, so when a crowded cell is split, each chunk is still spread over the cell.
        IEnumerable<JsonNode> blocks = shuffled
            .GroupBy(root => Vector3Int.Floor(root / meadow.BlockSize))
            .SelectMany(cell => cell.Chunk(GrassGroup.MAX_GRASS))
            .Select(block => WriteBlock(block, meadow.Size, dice));
        var group =
            new JsonObject { ["asset"] = meadow.Asset, ["block_size"] = meadow.BlockSize, ["blocks"] = new JsonArray([.. blocks]) };
        return JsonSerializer.SerializeToUtf8Bytes(
            new JsonObject { ["components"] = new JsonObject { [nameof(GrassGroup)] = group } });
    }

    /// <summary>Fills a disc evenly along a sunflower's spiral, with some jitter to hide it.</summary>
    private static IEnumerable<Vector3> Scatter(Patch patch, Random dice) => Enumerable.Range(0, patch.Count).Select(i =>
        ToVector(patch.Center) + Quaternion.Euler(0, i * GoldenAngle + dice.NextSingle() * 20, 0) * Vector3.Forward
        * (patch.Radius * MathF.Sqrt((i + dice.NextSingle()) / patch.Count)));

    private static JsonObject WriteBlock(Vector3[] roots, float size, Random dice)
    {
        // Starts at a real root, so the origin is not drawn into the bounds; Chunk yields no empty
        // array, so there is a first one.
        var bounds = new Bounds(roots[0], Vector3.Zero);
        foreach (Vector3 root in roots)
            bounds.Encapsulate(root);

        return new JsonObject
        {
            ["pos"] = Numbers([bounds.Center.X, bounds.Center.Y, bounds.Center.Z]),
            ["radius"] = bounds.Extents.Length + size * (1 + SizeSpread),
            ["mtxs"] = new JsonArray([.. roots.Select(root => WriteTuft(root, size, dice))]),
        };
    }

    private static JsonArray WriteTuft(Vector3 root, float size, Random dice)
    {
        // The factor runs from 0.7 to just under 1.3, which is why WriteBlock widens its radius by
        // 1.3 times the size.
        float scale = size * (1 + SizeSpread * (2 * dice.NextSingle() - 1));
        var matrix = Matrix4x4.Trs(root, Quaternion.Euler(0, dice.NextSingle() * 360, 0), Vector3.One * scale);
        // The first index runs fastest: number 13 is matrix[1, 3].
        return Numbers(Enumerable.Range(0, 16).Select(i => matrix[i % 4, i / 4]));
    }

    private static JsonArray Numbers(IEnumerable<float> values) =>
        new([.. values.Select(value => (JsonNode)MathF.Round(value, 3))]);

    /// <summary>
    /// Missing coordinates become zero and those after the third are ignored.
    /// </summary>
    private static Vector3 ToVector(float[] point) =>
        new(point.ElementAtOrDefault(0), point.ElementAtOrDefault(1), point.ElementAtOrDefault(2));

    /// <summary>
    /// Scatter takes the square root so that equal areas get equal counts: of 100 tufts in a radius
    /// of 4, number 25 lies about 2 from the centre.
    /// </summary>
    private sealed record Patch(float[] Center, float Radius, int Count);

    private sealed record Meadow(string Asset, int BlockSize = 8, float Size = 1, int Seed = 0)
    {
        public float[][] Tufts { get; init; } = [];

        public Patch[] Patches { get; init; } = [];
    }
}
