namespace Vexa.Engine;

/// <summary>Work that ends in some later frame. Poll it, listen to it, or yield it from a routine. Main thread only.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>A listener that comes too late is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public virtual float Progress => IsDone ? 1 : 0;

    /// <summary>Of the operations that wait in one queue, the one with the higher priority goes first.</summary>
    public int Priority { get; set; }

    internal void Complete()
    {
        if (IsDone)
            return;

        IsDone = true;
        Guard.Raise(_completed, this);
        _completed = null;
    }
}
