namespace Vexa.Engine;

/// <summary>The loading of one asset, or of all of a bundle's.</summary>
public sealed class AssetRequest : LoadRequest
{
    private readonly Func<EngineObject[]> _load;
    private IReadOnlyList<Action> _steps;

    internal AssetRequest(IReadOnlyList<Action> steps, Func<EngineObject[]> load) => (_steps, _load) = (steps, load);

    /// <summary>Null until the request is done, and when there is no such asset.</summary>
    public EngineObject? Asset => Assets is [var first, ..] ? first : null;

    public IReadOnlyList<EngineObject> Assets { get; private set; } = [];

    private protected override IReadOnlyList<Action> Steps => _steps;

    private protected override void TakeResult()
    {
        // The steps hold the decoded files, which a request that is kept around has no more use for.
        _steps = [];
        Assets = _load();
    }
}
