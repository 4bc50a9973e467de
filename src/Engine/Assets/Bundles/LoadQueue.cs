namespace Vexa.Engine;

/// <summary>
/// Runs the slow half of loads on a few workers, highest priority first, and finishes them on the main thread.
/// </summary>
internal sealed class LoadQueue
{
    private const int MaxWorkers = 3;

    private readonly List<LoadRequest> _unfinished = [];
    private readonly List<LoadRequest> _waiting = [];
    private readonly Lock _lock = new();
    private int _workers;

    public TRequest Start<TRequest>(TRequest request) where TRequest : LoadRequest
    {
        _unfinished.Add(request);
        lock (_lock)
        {
            _waiting.Add(request);
            if (_workers < MaxWorkers)
            {
                _workers++;
                Task.Run(Work);
            }
        }

        return request;
    }

    /// <summary>
    /// Finishes the requests whose workers are through. Those that their handlers start wait for the next call.
    /// </summary>
    public void FinishPrepared()
    {
        if (!_unfinished.Exists(static request => request.IsPrepared))
            return;

        List<LoadRequest> prepared = _unfinished.FindAll(static request => request.IsPrepared);
        foreach (LoadRequest request in prepared.OrderByDescending(static request => request.Priority))
        {
            _unfinished.Remove(request);
            request.Finish();
        }
    }

    /// <summary>Drops the work that has not begun.</summary>
    public void Clear()
    {
        _unfinished.Clear();
        lock (_lock)
            _waiting.Clear();
    }

    private void Work()
    {
        while (TakeNext() is { } request)
            request.Prepare();
    }

    private LoadRequest? TakeNext()
    {
        lock (_lock)
        {
            if (_waiting.MaxBy(request => request.Priority) is { } next)
            {
                _waiting.Remove(next);
                return next;
            }

            _workers--;
            return null;
        }
    }
}
