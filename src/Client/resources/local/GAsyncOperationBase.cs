using System.Globalization;
using standard;

namespace resource;

public enum GAsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>A load of the <see cref="LocalResManager"/>, which runs once and tells its handlers how it ended.</summary>
public class GAsyncOperationBase
{
    private readonly List<Action<GAsyncOperationHandle>> _completedActionT = [];
    private GAsyncOperationHandle _dependencyHandle;

    /// <summary>Raised once, also for a handler that another handler adds.</summary>
    public event Action<GAsyncOperationHandle> Completed
    {
        add => _completedActionT.Add(value);
        remove => _completedActionT.Remove(value);
    }

    public EngineObject? Result { get; private set; }

    public GAsyncOperationStatus Status { get; private set; }

    public Exception? OperationException { get; private set; }

    public bool IsDone => Status != GAsyncOperationStatus.None;

    public bool IsRunning { get; private set; }

    /// <summary>A hash of what it loads; the running operations are told apart by the path and kind themselves.</summary>
    public int Hash { get; set; }

    public GAsyncOperationHandle Handle => new(this);

    /// <summary>
    /// Whether a failure is logged here. Off while every request for the asset comes from a caller that reports the
    /// failure itself, so that one fault is told once.
    /// </summary>
    public bool ReportsFailure { get; set; } = true;

    /// <summary>Names an operation that must complete before this one executes.</summary>
    public void SetDependHandle(GAsyncOperationHandle handle)
    {
        if (handle.IsValid)
            _dependencyHandle = handle;
    }

    public GAsyncOperationHandle Start()
    {
        StartOperation(_dependencyHandle);
        return Handle;
    }

    public void TryStart()
    {
        if (!IsRunning && !IsDone)
            Start();
    }

    public void StartOperation(GAsyncOperationHandle dependency)
    {
        IsRunning = true;
        if (dependency.IsDone)
        {
            InvokeExecute();
            return;
        }

        // Subscribed first, because a dependency may complete as it starts.
        dependency.Completed += _ => InvokeExecute();
        dependency.TryStart();
    }

    public void InvokeExecute() => Execute();

    public void Complete(EngineObject? result, bool success, string? errorMsg = null)
    {
        bool has_message = !string.IsNullOrEmpty(errorMsg);
        if (!success && ReportsFailure)
            EngineLog.Error(has_message ? string.Format(CultureInfo.InvariantCulture, "Async Fail {0}", errorMsg) : "Async Fail");

        Result = result;
        Status = success ? GAsyncOperationStatus.Succeeded : GAsyncOperationStatus.Failed;
        if (!success || has_message)
            OperationException = new InvalidOperationException(has_message ? errorMsg : "Unknown error in AsyncOperation");

        // Guarded: a finished operation left among the running ones would swallow every later request for its asset.
        for (int i = 0; i < _completedActionT.Count; i++)
            EventUtils.SafeInvoke(_completedActionT[i], Handle);

        _completedActionT.Clear();
        LocalResManager.RemoveCacheOp(this);
        IsRunning = false;
    }

    /// <summary>Does the work, and sees to it that <see cref="Complete"/> is called.</summary>
    protected virtual void Execute() { }
}
