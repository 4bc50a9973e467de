using System.Linq;

namespace standard;

public static partial class MathUtils
{
    private static readonly ProfilerSampler s_cs_perlin = new("PerlinNoise");

    /// <summary>Picks by weights in percent; -1 for the share that they leave over.</summary>
    public static int GetRandomIndex(IReadOnlyList<int> probs)
    {
        int draw = Rng.Range(0, 100);
        for (int i = 0; i < probs.Count; i++)
        {
            if (probs[i] > draw)
                return i;

            draw -= probs[i];
        }

        return -1;
    }

    public static T GetRandom<T>(T[] arr) => arr[Rng.Range(0, arr.Length)];

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static Vector2 RandomRadius(float cx, float cy, float radius) => new Vector2(cx, cy) + Rng.InsideUnitCircle * radius;

    /// <summary><paramref name="n"/> different numbers of [min, max]; null when there are not that many.</summary>
    public static int[]? RandomNums(int min, int max, int n)
    {
        const int MaxDraws = 10000;
        long available = (long)max - min + 1;
        if (available <= n)
            return available < n ? null : [.. Enumerable.Range(min, n)];

        var numbers = new int[n];
        int draws = 0;
        for (int filled = 0; filled < n && draws < MaxDraws; draws++)
        {
            int number = Rng.Range(min, max + 1);
            if (!numbers.AsSpan(0, filled).Contains(number))
                numbers[filled++] = number;
        }

        if (draws == MaxDraws)
            Log.LogError("[RandomNums] 存在死循环");

        return numbers;
    }

    public static Vector3 GetRandomPos(Vector3 pos, float range) => pos + new Vector3(Rng.Range(-range, range), 0, Rng.Range(-range, range));

    public static bool TestRand01(float prob) => Rng.Range(0f, 1f) < prob;

    /// <summary>A random position below <paramref name="num"/>, moved on to the next one whose bit is set in the mask.</summary>
    public static int RandomBit(int mask, int num)
    {
        int position = Rng.Range(0, num);
        for (int steps = 0; mask != 0 && steps < num && (mask & (1 << position)) == 0; steps++)
            position = (position + 1) % num;

        return position;
    }

    /// <summary>A vector of three noises in [-1, 1] that drift with the game's time.</summary>
    public static Vector3 PerlinNoise(float seed, float speed)
    {
        using var _ = s_cs_perlin.Measure();
        float time = AppTime.time * speed;
        return new Vector3(Noise.Perlin(seed, time), Noise.Perlin(seed + 1, time), Noise.Perlin(seed + 2, time)) * 2 - Vector3.One;
    }
}
