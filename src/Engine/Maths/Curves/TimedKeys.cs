namespace Vexa.Engine;

/// <summary>A key of a curve: something that stands at a time.</summary>
internal interface ITimedKey
{
    float Time { get; }
}

/// <summary>The search that every curve makes in its keys, which are sorted by time.</summary>
internal static class TimedKeys
{
    /// <summary>How many keys lie at or before a time, which is also the index of the first key after it.</summary>
    public static int CountUpTo<T>(T[] keys, float time) where T : struct, ITimedKey
    {
        int low = 0, high = keys.Length;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (keys[middle].Time <= time)
                low = middle + 1;
            else
                high = middle;
        }

        return low;
    }
}
