/*
 * A small mutable value type for scripts under test, with operators and a method that scales it in
 * place.
 */
namespace Vexa.Scripting.Tests;

[Script]
public record struct Point(float X, float Y)
{
    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);

    public static Point operator -(Point a) => new(-a.X, -a.Y);

    public void Grow(float factor) => (X, Y) = (X * factor, Y * factor);
}
