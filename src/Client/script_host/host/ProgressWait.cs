namespace ScriptHost;

/// <summary>
/// A wait for work that counts what it has done: it lasts for as long as the work keeps gaining, however slowly, and ends
/// when the work is done or has gained nothing for the given time, so that what waits is never held for good.
/// </summary>
internal sealed class ProgressWait(double patienceSeconds)
{
    private double _lastGainAt = double.NaN;
    private long _progress;

    /// <summary>Whether to stop waiting; asked with the work's count so far, which only grows, and the time in seconds.</summary>
    public bool IsOver(bool isDone, long progress, double now)
    {
        if (isDone)
            return true;

        if (double.IsNaN(_lastGainAt) || progress != _progress)
            (_lastGainAt, _progress) = (now, progress);

        return now - _lastGainAt >= patienceSeconds;
    }
}
