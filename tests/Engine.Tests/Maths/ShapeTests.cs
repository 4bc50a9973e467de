/*
 * Checks rectangles, boxes, planes and polyline simplification on small cases that can be worked
 * out by hand, with stress on edges, misses and degenerate input.
 */
namespace Vexa.Engine.Tests;

public sealed class ShapeTests
{
    [Fact]
    public void MovingARectanglesEdgeKeepsTheOppositeOne()
    {
        // XMax stays 4 as XMin becomes 6, so the width turns to -2; YMin = 1 makes the height 5,
        // then YMax = 10 makes it 9.
        Assert.Equal(new Rect(6, 1, -2, 9), new Rect(1, 2, 3, 4) { XMin = 6, YMin = 1, YMax = 10 });
        Assert.Equal(new RectInt(0, 0, 4, 6), new RectInt(1, 2, 3, 4) { Min = Vector2Int.Zero });
    }

    [Fact]
    public void ARectanglesUpperEdgesAreOutside()
    {
        var rect = new Rect(0, 0, 2, 2);

        Assert.True(rect.Contains(Vector2.Zero));
        Assert.False(rect.Contains(new Vector2(2, 1)));
        Assert.True(rect.Overlaps(new Rect(1, 1, 5, 5)));
        Assert.False(rect.Overlaps(new Rect(2, 0, 5, 5)));
    }

    [Theory]
    [InlineData(0, 0, -5, 0, 0, 2, true, 4)]
    [InlineData(1, 0, 5, 0, 0, -1, true, 4)] // along a face
    [InlineData(0, 0, 0, 1, 0, 0, true, -1)] // from inside
    [InlineData(0, 0, 5, 0, 0, 1, false, 0)] // pointing away
    [InlineData(0, 2, -5, 0, 0, 1, false, 0)]
    [InlineData(0, 0, -5, 1, 0, 1, false, 0)]
    public void RaysEnterBoxes(float x, float y, float z, float dx, float dy, float dz, bool hits, float entry)
    {
        // A box of no size at (1, 1, 1) grows to span -1 to 1. Distances are in units, not
        // multiples of the given direction: from z = -5 with a direction of length 2, the entry is
        // at 4.
        var box = new Bounds(Vector3.One, Vector3.Zero);
        box.Encapsulate(-Vector3.One);

        Assert.Equal(hits, box.Raycast(new Ray(new Vector3(x, y, z), new Vector3(dx, dy, dz)), out float distance));
        Assert.Equal(entry, distance, 0.0001f);
    }

    [Theory]
    [InlineData(5, -1, true, 3)]
    [InlineData(0, 1, true, 2)]
    [InlineData(5, 1, false, -3)]
    [InlineData(5, 0, false, 0)]
    public void RaysHitPlanesFromEitherSide(float height, float climb, bool hits, float expected)
    {
        // The plane is y = 2; when it lies behind the ray, the result is false with a negative
        // distance, 2 - 5 = -3.
        var plane = new Plane(Vector3.Up * 3, new Vector3(7, 2, 7));
        var ray = new Ray(Vector3.Up * height, climb == 0 ? Vector3.Right : Vector3.Up * climb);

        Assert.Equal((hits, expected), (plane.Raycast(ray, out float distance), distance));
    }

    [Fact]
    public void SimplifyingKeepsEndsCornersAndTurningPoints()
    {
        // The 99 must vanish, as Simplify replaces the list's content.
        List<int> kept = [99];

        Polyline.Simplify([new(0, 0), new(1, 0.05f), new(2, 0), new(2, 1), new(2, 2), new(3, 2)], 0.1f, kept);
        Assert.Equal([0, 2, 4, 5], kept);

        // The ends coincide, so there is no line between them to measure from; the far turn at
        // index 2 must still survive.
        Polyline.Simplify([new(0, 0), new(1, 0), new(5, 0), new(0, 0)], 0.1f, kept);
        Assert.Equal([0, 2, 3], kept);
    }
}
