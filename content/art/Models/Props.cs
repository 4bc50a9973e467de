/*
 * Adds scenery to a caller's model as plain tubes, balls and sheets that belong to no joint. Each
 * method takes a point on the ground and starts its shape below that point, so uneven ground
 * leaves no gap. Pillar and Tower describe their round parts as profiles for Column, which turns
 * them into rings. The caller's Random supplies the variation, so adding or removing a draw
 * changes whatever is drawn from it afterwards.
 */
namespace Vexa.Art;

/// <summary>The things that stand on an island, each added to a model at a place on the ground.</summary>
internal static class Props
{
    public static void Tree(this Model model, Vector3 at, float size, Swatch crown, Random random)
    {
        Vector3 top = at + new Vector3(random.Around(0.3f), 2.4f, random.Around(0.3f)) * size;
        model.Tube(5, Swatch.Wood, new Ring(at - Vector3.UnitY, 0.4f * size), new Ring(top, 0.2f * size));
        model.Ball(top + Vector3.UnitY * size, new Vector3(1.7f, 1.45f, 1.7f) * size, null, crown, sides: 6);
        foreach (float side in new[] { -1f, 1f })
            model.Ball(top + new Vector3(side * 1.15f, 0.25f, random.Around(0.8f)) * size, new Vector3(1.05f * size), null, crown, sides: 6);
    }

    public static void Pine(this Model model, Vector3 at, float size)
    {
        model.Tube(4, Swatch.Wood, new Ring(at - Vector3.UnitY, 0.3f * size), new Ring(at + Vector3.UnitY * 1.4f * size, 0.25f * size));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers start at 1.1, 2.4 and 3.7 times size and are 2.2 tall, so each overlaps the
            // next by 0.9 and hides its tip.
            Vector3 skirt = at + Vector3.UnitY * (1.1f + 1.3f * tier) * size;
            model.Tube(7, tier == 1 ? Swatch.Leaf : Swatch.Pine, new Ring(skirt, (1.7f - 0.4f * tier) * size), new Ring(skirt + Vector3.UnitY * 2.2f * size, 0));
        }
    }

    public static void Boulder(this Model model, Vector3 at, float size, Random random) =>
        model.Ball(at, new Vector3(random.Between(0.9f, 1.4f), random.Between(0.6f, 1), random.Between(0.9f, 1.4f)) * size, null, Swatch.Rock, sides: 5);

    public static void Crystals(this Model model, Vector3 at, float size, Random random)
    {
        for (int i = 0; i < 4; i++)
        {
            // The first crystal has a fixed height of 4, which makes it the tallest; the others
            // draw theirs.
            Vector3 reach = new Vector3(random.Around(1.3f), i == 0 ? 4 : random.Between(1.6f, 2.8f), random.Around(1.3f)) * size;
            model.Tube(5, i % 2 == 0 ? Swatch.Lilac : Swatch.Violet,
                new Ring(at - reach * 0.2f, 0.3f * size), new Ring(at + reach * 0.75f, 0.5f * size), new Ring(at + reach, 0));
        }
    }

    public static void Pillar(this Model model, Vector3 at, float height) =>
        model.Column(at, 6, Swatch.Rock, (-1, 1.15f), (0.5f, 1.15f), (0.55f, 0.8f), (height, 0.7f), (height + 0.05f, 1.05f), (height + 0.5f, 1.05f));

    public static void Tower(this Model model, Vector3 at)
    {
        model.Column(at, 10, Swatch.Cream, (-1, 3), (9, 2.3f), (9.6f, 3.1f), (11.5f, 3.1f));
        // The roof starts at radius 3.8 over a wall of 3.1, which leaves eaves of 0.7.
        model.Column(at, 10, Swatch.Teal, (11.5f, 3.8f), (13.6f, 1.6f), (17, 0));
        model.Column(at, 4, Swatch.Wood, (16.5f, 0.08f), (19.5f, 0.08f));
        model.Sheet(new(at + new Vector3(0, 19.5f, 0)), new(at + new Vector3(2.4f, 18.8f, 0.4f)), new(at + new Vector3(0, 18.2f, 0.3f)), Swatch.Ember);

        // The door and the windows face the middle of the island.
        Vector3 front = Vector3.Normalize(-at with { Y = 0 });
        // Each ball is sunk into the wall and only its front shows: the upper window reaches 2.7 +
        // 0.55 = 3.25 against a wall of 3.1. The direction comes from the tower's own place, so
        // that must not be x = z = 0, where normalising gives NaN.
        model.Ball(at + front * 2.3f + Vector3.UnitY * 0.6f, new(1, 1.9f, 1), null, Swatch.Wood);
        model.Ball(at + front * 2.1f + Vector3.UnitY * 6, new(0.6f, 0.9f, 0.6f), null, Swatch.Gold);
        model.Ball(at + front * 2.7f + Vector3.UnitY * 10.5f, new(0.55f), null, Swatch.Gold);
    }

    /// <summary>A round shape that is given as its radius at each of some heights.</summary>
    public static void Column(this Model model, Vector3 at, int sides, Swatch swatch, params (float Height, float Radius)[] profile) =>
        model.Tube(sides, swatch, [.. profile.Select(step => new Ring(at + Vector3.UnitY * step.Height, step.Radius))]);
}
