namespace Vexa.Art;

/// <summary>A floating island: a level lawn at height 0 with a rolling rim, on a crag that tapers away below.</summary>
internal sealed class Island(float radius, int seed)
{
    private const float LawnShare = 0.5f;

    // From the middle outward and then down: the share of the radius, the depth as a share of it, and the colour up to there.
    private static readonly (float Reach, float Depth, Swatch Swatch)[] s_profile =
    [
        (0, 0, Swatch.Grass), (0.25f, 0, Swatch.Grass), (LawnShare, 0, Swatch.Grass), (0.68f, 0, Swatch.Grass), (0.85f, 0, Swatch.Grass),
        (0.97f, 0.02f, Swatch.Grass), (1, 0.07f, Swatch.Leaf), (0.94f, 0.2f, Swatch.Earth), (0.84f, 0.38f, Swatch.Rock),
        (0.6f, 0.62f, Swatch.Rock), (0.32f, 0.9f, Swatch.Crag), (0, 1.3f, Swatch.Crag),
    ];

    public Random Random { get; } = new(seed);

    public Model Ground(string name)
    {
        var model = new Model(name);
        int segments = radius > 15 ? 26 : 14;
        Point[][] rings = [.. s_profile.Select((step, ring) => Enumerable.Range(0, segments)
            .Select(i => new Point(Corner((i + ring * 0.5f) * MathF.Tau / segments, step.Reach, step.Depth))).ToArray())];

        for (int ring = 1; ring < rings.Length; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                int next = (i + 1) % segments;
                model.Face(rings[ring - 1][i], rings[ring][i], rings[ring - 1][next], Dapple(s_profile[ring].Swatch));
                model.Face(rings[ring - 1][next], rings[ring][i], rings[ring][next], Dapple(s_profile[ring].Swatch));
            }
        }

        return model;
    }

    /// <summary>The ground at a bearing in degrees and a share of the way to the edge.</summary>
    public Vector3 At(float bearing, float reach) => Corner(float.DegreesToRadians(bearing), reach, depth: 0);

    /// <summary>Evenly spread but untidy places on the rim, between two bearings.</summary>
    public IEnumerable<Vector3> AlongRim(int count, float from = 0, float to = 360) =>
        Enumerable.Range(0, count).Select(i => At(float.Lerp(from, to, (i + Random.Between(0.2f, 0.8f)) / count), Random.Between(0.68f, 0.88f)));

    private Vector3 Corner(float angle, float reach, float depth)
    {
        float outline = 1 + 0.09f * MathF.Sin(2 * angle + seed) + 0.06f * MathF.Sin(5 * angle + 2 * seed);
        float hills = reach > LawnShare && depth < 0.1f ? (reach - LawnShare) * 0.12f * (0.6f + MathF.Sin(3 * angle + seed)) : 0;
        var corner = new Vector3(MathF.Sin(angle) * reach * outline, hills - depth, MathF.Cos(angle) * reach * outline);
        if (depth > 0.1f && reach > 0)
            corner += new Vector3(Random.Around(0.06f), Random.Around(0.06f), Random.Around(0.06f));

        return corner * radius;
    }

    private Swatch Dapple(Swatch swatch) => (swatch, Random.Next(3)) switch
    {
        (Swatch.Grass, 0) => Swatch.Meadow,
        (Swatch.Rock, 0) => Swatch.Crag,
        _ => swatch,
    };
}
