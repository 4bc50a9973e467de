namespace Vexa.Middleware.Kcp;

/// <summary>
/// How many segments the network is believed to bear: it doubles each round trip at first, later it grows by one.
/// </summary>
internal sealed class CongestionWindow
{
    private const float MinimumThreshold = 2;

    private float _size = 1;
    private float _threshold = MinimumThreshold;

    public int Size => (int)_size;

    /// <summary>Takes account of one acknowledged segment.</summary>
    public void Grow(int limit)
    {
        if (_size < limit)
            _size += _size < _threshold ? 1 : 1 / _size;
    }

    /// <summary>Takes account of a loss.</summary>
    public void Shrink(bool toMinimum)
    {
        _threshold = Math.Max(_size / 2, MinimumThreshold);
        _size = toMinimum ? 1 : _threshold;
    }
}
