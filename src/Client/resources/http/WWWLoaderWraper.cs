using System.Collections;

/// <summary>A request together with the reading of its answer, run as a routine.</summary>
public abstract class WWWLoaderWraper
{
    protected bool _is_done;
    protected string? _error;

    public bool IsDone => _is_done;

    public bool HasError => _error is not null;

    public string? Error => _error;

    public IEnumerator Load()
    {
        var loader = GetLoader();
        while (!loader.IsDone)
            yield return null;

        _is_done = true;
        _error = loader.Error;
        if (!HasError)
            TryProcessResult(loader);
    }

    protected abstract WWWLoader GetLoader();

    /// <summary>Reads a successful answer. The message of an exception becomes the error.</summary>
    protected abstract void ProcessResult(WWWLoader loader);

    private void TryProcessResult(WWWLoader loader)
    {
        try
        {
            ProcessResult(loader);
        }
        catch (Exception e)
        {
            EngineLog.Error($"call {GetType()}.ProcessResult failed! err:{e}");
            _error = e.Message;
        }
    }
}
