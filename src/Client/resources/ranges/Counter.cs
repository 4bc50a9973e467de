namespace download.ants;

/// <summary>Hands out a limited number of slots. A holder's token is 0 while it has none, so it cannot release twice.</summary>
public sealed class Counter
{
    private int _currentCount;
    private int _nextToken = 1;

    public int CurrentCount => _currentCount;

    public bool TryGet(int maxCount, out int token)
    {
        token = 0;
        if (_currentCount >= maxCount)
            return false;

        _currentCount++;
        token = _nextToken;
        _nextToken = _nextToken % int.MaxValue + 1;
        return true;
    }

    public void Release(ref int token)
    {
        if (token != 0)
            _currentCount--;
        token = 0;
    }
}
