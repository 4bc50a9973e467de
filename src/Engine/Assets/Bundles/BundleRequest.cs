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

    /// <summary>Why the bundle could not be opened; null until the request is done, and when it was opened.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether it could not be opened because its file is damaged or cannot be read, and not for its content.</summary>
    public bool IsDamaged { get; private set; }

    private protected override IReadOnlyList<Action> Steps { get; }

    private protected override void TakeResult()
    {
        Bundle = Bundle.Open(_name, _archive, out Exception? failure);
        (Error, IsDamaged) = (failure?.Message, DamagedBundleException.IsDamage(failure));
    }
}
