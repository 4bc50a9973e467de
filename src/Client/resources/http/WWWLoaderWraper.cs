using System.Collections;

/// <summary>A request together with the reading of its answer, run as a routine.</summary>
public abstract class WWWLoaderWraper
{
    protected bool Done;
    protected string? Failure;

    public bool IsDone => Done;

    public bool HasError => Failure is not null;

    public string? Error => Failure;

    public IEnumerator Load()
    {
        var loader = GetLoader();
        while (!loader.IsDone)
            yield return null;

        Done = true;
        Failure = loader.Error;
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
            Failure = e.Message;
        }
    }
}
