namespace Vexa.Engine;

/// <summary>
/// Up to four corners within the difference of two convex cores, which close in on its point nearest the origin.
/// </summary>
internal ref struct Simplex(Span<Simplex.Corner> corners)
{
    public const int Capacity = 4;

    private readonly Span<Corner> _corners = corners;
    private int _count;

    /// <summary>A point of the difference, and the point of the second core that it came from.</summary>
    public readonly record struct Corner(Double3 Point, Double3 OnSecond)
    {
        public static Corner Lerp(in Corner from, in Corner to, double share) =>
            new(from.Point + (to.Point - from.Point) * share, from.OnSecond + (to.OnSecond - from.OnSecond) * share);
    }

    /// <summary>Takes in a corner, drops those no longer needed and returns the place nearest the origin.</summary>
    public Corner Add(in Corner corner)
    {
        _corners[_count++] = corner;
        Feature nearest = _count switch
        {
            1 => new Feature(corner, 1),
            2 => NearestOfEdge(0, 1),
            3 => NearestOfFace(0, 1, 2),
            _ => NearestOfSolid(),
        };

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if ((nearest.Corners & (1 << i)) != 0)
                _corners[kept++] = _corners[i];
        }

        _count = kept;
        return nearest.Place;
    }

    private static Feature Nearer(in Feature a, in Feature b) =>
        a.Place.Point.LengthSquared <= b.Place.Point.LengthSquared ? a : b;

    private static double Volume(Double3 a, Double3 b, Double3 c) => Double3.Dot(a, Double3.Cross(b, c));

    private readonly Feature NearestOfEdge(int i, int j)
    {
        Double3 edge = _corners[j].Point - _corners[i].Point;
        double along = -Double3.Dot(_corners[i].Point, edge);
        if (along <= 0)
            return new Feature(_corners[i], 1 << i);
        if (along >= edge.LengthSquared)
            return new Feature(_corners[j], 1 << j);
        return new Feature(Corner.Lerp(_corners[i], _corners[j], along / edge.LengthSquared), (1 << i) | (1 << j));
    }

    private readonly Feature NearestOfFace(int i, int j, int k)
    {
        Double3 a = _corners[i].Point, b = _corners[j].Point, c = _corners[k].Point;
        Double3 normal = Double3.Cross(b - a, c - a);
        double u = Volume(normal, b, c), v = Volume(normal, c, a), w = Volume(normal, a, b);
        if (u <= 0 || v <= 0 || w <= 0)
            return Nearer(NearestOfEdge(i, j), Nearer(NearestOfEdge(j, k), NearestOfEdge(k, i)));

        Corner onEdge = Corner.Lerp(_corners[i], _corners[j], v / (u + v));
        return new Feature(Corner.Lerp(onEdge, _corners[k], w / (u + v + w)), (1 << i) | (1 << j) | (1 << k));
    }

    private readonly Feature NearestOfSolid()
    {
        Double3 a = _corners[0].Point, b = _corners[1].Point, c = _corners[2].Point, d = _corners[3].Point;
        double u = Volume(b, c, d), v = Volume(a, d, c), w = Volume(a, b, d), x = Volume(a, c, b);
        bool holdsOrigin = (u > 0 && v > 0 && w > 0 && x > 0) || (u < 0 && v < 0 && w < 0 && x < 0);
        if (holdsOrigin)
            return new Feature(_corners[3] with { Point = default }, 0);

        // The face without the newest corner was the last answer, so it cannot be a better one.
        return Nearer(NearestOfFace(0, 1, 3), Nearer(NearestOfFace(1, 2, 3), NearestOfFace(2, 0, 3)));
    }

    /// <summary>A place on the simplex, and a bit for each corner that spans it.</summary>
    private readonly record struct Feature(Corner Place, int Corners);
}
