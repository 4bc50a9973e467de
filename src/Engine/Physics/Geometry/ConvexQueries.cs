namespace Vexa.Engine;

/// <summary>Distances (by the Gilbert-Johnson-Keerthi algorithm) and sweeps between any two convex shapes.</summary>
internal static class ConvexQueries
{
    private const int MaxIterations = 48;
    private const double RelativeTolerance = 1e-10;

    /// <summary>Cores closer than this intersect, and there is no telling in which direction they lie from each other.</summary>
    private const double CoreTolerance = 1e-7;

    /// <summary>A sweep aims to stop this short of the surface, where the normal is still well defined.</summary>
    private const double StandOff = 1e-5;

    /// <summary>A direction that was turned along a surface in single precision can still point into it by this much.</summary>
    private const double GrazingSpeed = 1e-5;

    /// <summary>
    /// The gap between two shapes, negative when their padding overlaps. Intersecting cores give a zero normal.
    /// </summary>
    public static Contact Gap(in ConvexShape shape, in ConvexShape obstacle)
    {
        Separation separation = Separate(shape, default, obstacle);
        return separation.ToContact(separation.Gap);
    }

    /// <summary>
    /// Moves a shape until it meets an obstacle. One that overlaps it from the start meets it at distance 0, with a normal
    /// against the direction when no better one is known.
    /// </summary>
    public static bool Sweep(in ConvexShape shape, in Course course, in ConvexShape obstacle, out Contact contact)
    {
        (Vector3 direction, float reach, bool mayEscape) = course;
        double travelled = 0;
        for (int i = 0; i < MaxIterations && travelled <= reach; i++)
        {
            Separation separation = Separate(shape, (Double3)direction * travelled, obstacle);
            double closingSpeed = -Double3.Dot(direction, separation.Normal);
            if (mayEscape && i == 0 && closingSpeed <= GrazingSpeed)
                break;

            if (separation.Gap <= 2 * StandOff)
            {
                contact = separation.ToContact(travelled);
                if (separation.Normal == default)
                    contact = contact with { Normal = -direction };
                return true;
            }

            // The plane between the nearest points separates the shapes, so moving up to it can never pass the contact.
            if (closingSpeed <= CoreTolerance)
                break;
            travelled += (separation.Gap - StandOff) / closingSpeed;
        }

        contact = default;
        return false;
    }

    private static Separation Separate(in ConvexShape shape, Double3 offset, in ConvexShape obstacle)
    {
        var simplex = new Simplex(stackalloc Simplex.Corner[Simplex.Capacity]);
        Simplex.Corner nearest = simplex.Add(Farthest(shape, offset, obstacle, Vector3.Down));
        for (int i = 0; i < MaxIterations && nearest.Point.LengthSquared > CoreTolerance * CoreTolerance; i++)
        {
            double squared = nearest.Point.LengthSquared;
            Simplex.Corner corner = Farthest(shape, offset, obstacle, -nearest.Point);
            if (squared - Double3.Dot(nearest.Point, corner.Point) <= squared * RelativeTolerance)
                break;

            Simplex.Corner next = simplex.Add(corner);
            if (next.Point.LengthSquared >= squared)
                break;
            nearest = next;
        }

        double distance = Math.Sqrt(nearest.Point.LengthSquared);
        Double3 normal = distance > CoreTolerance ? nearest.Point * (1 / distance) : default;
        return new Separation(distance - shape.Radius - obstacle.Radius, nearest.OnSecond + normal * obstacle.Radius, normal);
    }

    private static Simplex.Corner Farthest(in ConvexShape shape, Double3 offset, in ConvexShape obstacle, Double3 direction)
    {
        Double3 onObstacle = obstacle.Farthest(-direction);
        return new Simplex.Corner(shape.Farthest(direction) + offset - onObstacle, onObstacle);
    }

    private readonly record struct Separation(double Gap, Double3 Point, Double3 Normal)
    {
        public Contact ToContact(double distance) => new((float)distance, (Vector3)Point, (Vector3)Normal);
    }
}
