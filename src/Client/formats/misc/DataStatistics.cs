namespace standard;

/// <summary>
/// A rolling window of samples. Unused slots hold 0: they count for the minimum, but not for the average. A sample is only
/// stored; the figures are summed up again when one is read after it, so that a long window, as the frame-rate check's
/// minute of frames, costs a frame no pass over all of it.
/// </summary>
public sealed class DataStatistics(int num_samples)
{
    private readonly float[] _data_arr = new float[num_samples];
    private int _next_idx;
    private bool _is_summed = true;
    private float _min_value, _max_value, _total_value;
    private int _data_length = 1;

    public int NumSamples => _data_arr.Length;

    public float LastValue { get; private set; }

    public float MinValue => Summed()._min_value;

    public float MaxValue => Summed()._max_value;

    public float TotalValue => Summed()._total_value;

    public float AvgValue => TotalValue / GetDataLength();

    public void Reset()
    {
        Array.Clear(_data_arr);
        _next_idx = 0;
        LastValue = _min_value = _max_value = _total_value = 0;
        (_data_length, _is_summed) = (1, true);
    }

    public void AddValue(float value)
    {
        LastValue = value;

        // A window of no samples has nothing to sum up: its figures stay as a reset left them.
        if (_data_arr.Length == 0)
            return;

        _data_arr[_next_idx] = value;
        _next_idx = (_next_idx + 1) % _data_arr.Length;
        _is_summed = false;
    }

    /// <summary>How many samples are above 0, but at least 1.</summary>
    public int GetDataLength() => Summed()._data_length;

    private DataStatistics Summed()
    {
        if (_is_summed)
            return this;

        (float total, float min, float max, int count) = (0, float.MaxValue, float.MinValue, 0);
        foreach (float sample in _data_arr)
        {
            total += sample;
            min = MathF.Min(min, sample);
            max = MathF.Max(max, sample);
            count += sample > 0 ? 1 : 0;
        }

        (_total_value, _min_value, _max_value, _data_length, _is_summed) = (total, min, max, Math.Max(count, 1), true);
        return this;
    }
}
