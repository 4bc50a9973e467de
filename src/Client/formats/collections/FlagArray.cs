namespace standard;

/// <summary>Marks slots as taken and finds runs of free ones.</summary>
public sealed class FlagArray(int count)
{
    private readonly bool[] _arr = new bool[count];

    public bool[] GetBuff() => _arr;

    public void Set(int start, int count, bool value)
    {
        if (count > 0)
            Array.Fill(_arr, value, start, count);
    }

    /// <summary>The start of the first run of <paramref name="count"/> false flags, or -1.</summary>
    public int Find(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        int run = 0;
        for (int i = 0; i < _arr.Length; i++)
        {
            run = _arr[i] ? 0 : run + 1;
            if (run == count)
                return i - count + 1;
        }

        return -1;
    }
}
