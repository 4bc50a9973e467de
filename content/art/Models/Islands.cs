/*
 * Builds the islands, the cloud and the hoop and writes them out as models. Make hands each island
 * to Write with a function that furnishes it; Write exports the ground first and then fills a
 * second model with props. Both draw from the island's one seeded Random, so the order of calls is
 * part of the result: an added or moved draw changes what follows on that island, but not the
 * others. Bearings start at +z and reach +x at 90 degrees.
 */
namespace Vexa.Art;

/// <summary>What the sample's scenes are built from: the home island, the arena, three islets, a cloud and a hoop to fly through.</summary>
internal sealed class Islands : IArtwork
{
    private const string Folder = "scene/shared/models";

    public void Make(Output output)
    {
        Write(output, "home", new Island(28, seed: 1), FurnishHome);
        Write(output, "arena", new Island(30, seed: 5), FurnishArena);
        Write(output, "grove", new Island(12, seed: 2), (island, props) => Plant(island, props, 4, 0, 360, Swatch.Leaf, Swatch.Grass));
        Write(output, "orchard", new Island(10, seed: 3), (island, props) => props.Tree(Vector3.Zero, 2.4f, Swatch.Blossom, island.Random));
        Write(output, "pines", new Island(14, seed: 4), (island, props) =>
        {
            // Scaling by 0.75 brings the rim's reach of 0.68 to 0.88 in to 0.51 to 0.66, around a
            // seventh pine in the middle.
            foreach (Vector3 place in island.AlongRim(6).Append(Vector3.Zero))
                props.Pine(place * 0.75f, island.Random.Between(1.2f, 2));
        });

        output.Model($"{Folder}/cloud.glb", Cloud().ToGltf());
        output.Model($"{Folder}/hoop.glb", Hoop().ToGltf());
    }

    // Two models, because only the ground is solid.
    private static void Write(Output output, string name, Island island, Action<Island, Model> furnish)
    {
        output.Model($"{Folder}/{name}_ground.glb", island.Ground(name + "_ground").ToGltf());
        var props = new Model(name + "_props");
        furnish(island, props);
        output.Model($"{Folder}/{name}_props.glb", props.ToGltf());
    }

    // The side toward -z stays open, for the camera.
    private static void FurnishHome(Island island, Model props)
    {
        props.Column(Vector3.Zero, 14, Swatch.Parchment, (-1, 6.6f), (0.02f, 6.6f), (0.06f, 6.2f));
        props.Tower(island.At(28, 0.72f));
        Plant(island, props, 4, 45, 125, Swatch.Leaf, Swatch.Blossom);
        Plant(island, props, 5, -120, -10, Swatch.Blossom, Swatch.Leaf, Swatch.Grass);
        foreach (Vector3 place in island.AlongRim(3, -25, 14))
            props.Pine(place, island.Random.Between(1.3f, 1.8f));

        // Boulders go all the way round, even where the trees leave a gap.
        foreach (Vector3 place in island.AlongRim(9))
            props.Boulder(place * 0.85f, island.Random.Between(0.5f, 1.2f), island.Random);
    }

    private static void FurnishArena(Island island, Model props)
    {
        props.Column(Vector3.Zero, 16, Swatch.Rock, (-1, 14.4f), (0.02f, 14.4f), (0.05f, 14));
        props.Column(Vector3.Zero, 16, Swatch.Parchment, (0, 12.4f), (0.08f, 12.2f));
        // The pillars' reach of 0.58 keeps them inside the rim's band, which starts at 0.68.
        // Crystals and pines stop at 130 and 110 degrees either way, so here too the side toward
        // -z stays open.
        foreach (int bearing in new[] { -100, -65, -30, 30, 65, 100 })
            props.Pillar(island.At(bearing, 0.58f), island.Random.Between(3, 8));

        foreach (Vector3 place in island.AlongRim(7, -130, 130))
            props.Crystals(place, island.Random.Between(1, 2), island.Random);

        foreach (Vector3 place in island.AlongRim(6, -110, 110))
            props.Pine(place * 1.05f, island.Random.Between(1.2f, 1.7f));
    }

    private static void Plant(Island island, Model props, int count, float from, float to, params Swatch[] crowns)
    {
        // AlongRim is lazy, so each place is drawn just before its tree's size. The crowns take
        // turns, five trees with three crowns using 0, 1, 2, 0, 1; an empty list would divide by
        // zero.
        foreach ((int i, Vector3 place) in island.AlongRim(count, from, to).Index())
            props.Tree(place, island.Random.Between(1.2f, 1.8f), crowns[i % crowns.Length], island.Random);
    }

    private static Model Cloud()
    {
        var model = new Model("cloud");
        // A ball's centre lies at 0.35 of its size and its half height is 0.7, so the largest
        // reaches from -2.1 to 6.3.
        foreach ((float x, float z, float size) in new[] { (0f, 0f, 6f), (-6.5f, 1, 4.2f), (6, -1, 4.6f), (11, 0.5f, 2.8f), (-11, 0, 2.4f), (2, 4, 3.6f) })
            model.Ball(new(x, size * 0.35f, z), new(size, size * 0.7f, size), null, Swatch.White);

        return model;
    }

    private static Model Hoop()
    {
        const int Segments = 16;
        const float Radius = 9;
        var model = new Model("hoop");
        Vector3 At(int i) => new(MathF.Cos(i * MathF.Tau / Segments) * Radius, MathF.Sin(i * MathF.Tau / Segments) * Radius, 0);
        // Each segment is its own tube, so that its colour can differ. At(16) comes round to At(0)
        // and closes the ring, where an even count keeps the two colours alternating.
        for (int i = 0; i < Segments; i++)
            model.Tube(5, i % 2 == 0 ? Swatch.Gold : Swatch.Amber, new Ring(At(i), 0.55f), new Ring(At(i + 1), 0.55f));

        return model;
    }
}
