/*
 * Reduces each pair of values to one or two distances, tests them against an absolute tolerance,
 * and leaves it to one shared check to throw when the test fails.
 */
using Vexa.Engine;

namespace Vexa.Testing;

/// <summary>Assertions that forgive rounding errors. NaN is near nothing.</summary>
public static class Near
{
    /// <summary>
    /// An absolute distance, not scaled to the values: for large coordinates, where neighbouring
    /// floats lie further apart than this, pass a wider one.
    /// </summary>
    private const float DefaultTolerance = 1e-4f;

    /// <summary>
    /// G7 keeps seven significant digits, so a miss of 0.0002 near 1 still shows in the message.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = DefaultTolerance) =>
        Require(Vector2.Distance(expected, actual) <= tolerance, expected.ToString("G7"), actual.ToString("G7"));

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = DefaultTolerance) =>
        Require(Vector3.Distance(expected, actual) <= tolerance, expected.ToString("G7"), actual.ToString("G7"));

    /// <summary>
    /// The distance spans all four components together: 0.00006 off in each makes 0.00012, which
    /// fails the default.
    /// </summary>
    public static void Equal(Color expected, Color actual, float tolerance = DefaultTolerance) =>
        Require(Vector4.Distance(expected, actual) <= tolerance, expected, actual);

    /// <summary>Compares what the rotations do, so a quaternion is near its negative.</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = DefaultTolerance) => Require(
        Vector3.Distance(expected * Vector3.Forward, actual * Vector3.Forward) <= tolerance
        && Vector3.Distance(expected * Vector3.Up, actual * Vector3.Up) <= tolerance,
        expected.EulerAngles, actual.EulerAngles);

    /// <summary>
    /// Callers test with &lt;=, which is false for a NaN distance, so NaN ends in the throw.
    /// </summary>
    private static void Require(bool isNear, object expected, object actual)
    {
        if (!isNear)
            throw new InvalidOperationException($"Expected about {expected}, but got {actual}.");
    }
}
