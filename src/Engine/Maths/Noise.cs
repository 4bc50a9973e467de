namespace Vexa.Engine;

/// <summary>Smooth pseudo-random fields that are the same on every run.</summary>
public static class Noise
{
    private const float Diagonal = 0.70710678f;

    private static readonly Vector2[] s_slopes =
    [
        new(1, 0), new(Diagonal, Diagonal), new(0, 1), new(-Diagonal, Diagonal),
        new(-1, 0), new(-Diagonal, -Diagonal), new(0, -1), new(Diagonal, -Diagonal),
    ];

    /// <summary>
    /// Gradient noise in [0, 1] with features about one unit across. It is 0.5 where both coordinates are whole.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        int cellX = Maths.FloorToInt(x), cellY = Maths.FloorToInt(y);
        float u = x - MathF.Floor(x), v = y - MathF.Floor(y);

        float lower = Maths.Lerp(Corner(cellX, cellY, u, v), Corner(cellX + 1, cellY, u - 1, v), Fade(u));
        float upper = Maths.Lerp(Corner(cellX, cellY + 1, u, v - 1), Corner(cellX + 1, cellY + 1, u - 1, v - 1), Fade(u));

        // Unit slopes reach at most half a cell's diagonal either way.
        return Maths.Clamp01(0.5f + Maths.Lerp(lower, upper, Fade(v)) * Diagonal);
    }

    private static float Corner(int cellX, int cellY, float offsetX, float offsetY)
    {
        uint hash = (uint)cellX * 0x9E3779B1 ^ (uint)cellY * 0x85EBCA77;
        hash = (hash ^ hash >> 15) * 0xC2B2AE3D;
        hash = (hash ^ hash >> 13) * 0x27D4EB2F;
        return Vector2.Dot(s_slopes[hash >> 29], new Vector2(offsetX, offsetY));
    }

    private static float Fade(float t) => t * t * t * (t * (6 * t - 15) + 10);
}
