namespace standard;

/// <summary>A rolling window of samples. Unused slots hold 0: they count for the minimum, but not for the average.</summary>
public sealed class DataStatistics(int num_samples)
{
    private readonly float[] _data_arr = new float[num_samples];
    private int _next_idx;

    public int NumSamples => _data_arr.Length;

    public float LastValue { get; private set; }

    public float MinValue { get; private set; }

    public float MaxValue { get; private set; }

    public float TotalValue { get; private set; }

    public float AvgValue => TotalValue / GetDataLength();

    public void Reset()
    {
        Array.Clear(_data_arr);
        _next_idx = 0;
        LastValue = MinValue = MaxValue = TotalValue = 0;
    }

    public void AddValue(float value)
    {
        LastValue = value;

        // A window of no samples has nothing to sum up: its figures stay as a reset left them.
        if (_data_arr.Length == 0)
            return;

        _data_arr[_next_idx] = value;
        _next_idx = (_next_idx + 1) % _data_arr.Length;

        (TotalValue, MinValue, MaxValue) = (0, float.MaxValue, float.MinValue);
        foreach (float sample in _data_arr)
        {
            TotalValue += sample;
            MinValue = MathF.Min(MinValue, sample);
            MaxValue = MathF.Max(MaxValue, sample);
        }
    }

    /// <summary>How many samples are above 0, but at least 1.</summary>
    public int GetDataLength()
    {
        int count = 0;
        foreach (float sample in _data_arr)
            count += sample > 0 ? 1 : 0;
        return Math.Max(count, 1);
    }
}
