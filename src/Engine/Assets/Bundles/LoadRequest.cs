namespace Vexa.Engine;

/// <summary>A load whose slow steps run on a worker, and which is finished at the start of a later frame.</summary>
public abstract class LoadRequest : AsyncOperation
{
    private volatile int _stepsDone;
    private volatile bool _isPrepared;

    private protected LoadRequest()
    {
    }

    public override float Progress => IsDone ? 1 : _stepsDone / (Steps.Count + 1f);

    internal bool IsPrepared => _isPrepared;

    /// <summary>Each forces a lazy value, which keeps its exception for the main thread to report.</summary>
    private protected abstract IReadOnlyList<Action> Steps { get; }

    internal void Prepare()
    {
        foreach (Action step in Steps)
        {
            try
            {
                step();
            }
            catch (Exception)
            {
                // Thrown again, and reported, when the result is taken.
            }

            _stepsDone++;
        }

        _isPrepared = true;
    }

    internal void Finish()
    {
        Guard.Raise(TakeResult);
        Complete();
    }

    private protected abstract void TakeResult();
}
