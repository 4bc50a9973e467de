namespace Vexa.Engine;

/// <summary>The opening of a bundle.</summary>
public sealed class BundleRequest : LoadRequest
{
    private readonly string _name;
    private readonly Lazy<BundleArchive> _archive;

    internal BundleRequest(string name, Func<Stream> open)
    {
        _name = name;
        _archive = new Lazy<BundleArchive>(() => new BundleArchive(open()));
        Steps = [() => _ = _archive.Value];
    }

    /// <summary>Null until the request is done, and when it has failed.</summary>
    public Bundle? Bundle { get; private set; }

    private protected override IReadOnlyList<Action> Steps { get; }

    private protected override void TakeResult() => Bundle = Bundle.Open(_name, _archive);
}
