using System.Collections;

namespace resource;

/// <summary>A reference to an operation, on which a routine can wait. One without an operation counts as done.</summary>
public readonly struct GAsyncOperationHandle(GAsyncOperationBase? op) : IEnumerator
{
    private readonly GAsyncOperationBase? _internalOp = op;

    public event Action<GAsyncOperationHandle> Completed
    {
        add => InternalOp.Completed += value;
        remove => InternalOp.Completed -= value;
    }

    public GAsyncOperationBase InternalOp =>
        _internalOp ?? throw new InvalidOperationException("Attempting to use an invalid operation handle");

    public bool IsValid => _internalOp is not null;

    public bool IsDone => _internalOp?.IsDone ?? true;

    public GAsyncOperationStatus Status => InternalOp.Status;

    public EngineObject? Result => InternalOp.Result;

    public Exception? OperationException => InternalOp.OperationException;

    public int Hash
    {
        get => InternalOp.Hash;
        set => InternalOp.Hash = value;
    }

    object? IEnumerator.Current => Result;

    public void TryStart() => InternalOp.TryStart();

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
