using System.Collections.Frozen;

namespace Vexa.Engine;

/// <summary>
/// Makes engine objects of the files with certain extensions. To add a format, derive from <see cref="AssetImporter{TDecoded}"/>:
/// importers are found by themselves, and one instance serves all threads.
/// </summary>
public abstract class AssetImporter
{
    private static readonly Lazy<FrozenDictionary<string, AssetImporter>> s_byExtension = new(FindAll);

    private readonly string[] _extensions;

    private protected AssetImporter(string[] extensions) => _extensions = extensions;

    internal static AssetImporter? For(string path) => s_byExtension.Value.GetValueOrDefault(Path.GetExtension(path));

    /// <summary>Each extension that a loader reads, such as ".mat", with the name of the loader's class.</summary>
    public static IReadOnlyDictionary<string, string> Loaders =>
        s_byExtension.Value.ToDictionary(pair => pair.Key, pair => pair.Value.GetType().Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Does the work that needs no engine, and returns the rest of it.</summary>
    internal abstract Func<ImportContext, EngineObject> Prepare(AssetFile file);

    private static FrozenDictionary<string, AssetImporter> FindAll() =>
        GameTypes.DerivedFrom(typeof(AssetImporter))
            .Select(Activator.CreateInstance)
            .Cast<AssetImporter>()
            .SelectMany(importer => importer._extensions, (importer, extension) => (importer, extension))
            .ToDictionary(pair => pair.extension, pair => pair.importer)
            .ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
}

/// <summary>An importer in two halves, of which the first runs on a worker when the load is asynchronous.</summary>
public abstract class AssetImporter<TDecoded>(params string[] extensions) : AssetImporter(extensions)
{
    /// <summary>
    /// Parses and unpacks. It must not touch engine objects. Whatever it throws is reported as a fault of the file.
    /// </summary>
    protected abstract TDecoded Decode(AssetFile file);

    /// <summary>
    /// Creates the file's main asset on the main thread, and gives any others to <see cref="ImportContext.AddPart"/>.
    /// </summary>
    protected abstract EngineObject Create(TDecoded decoded, ImportContext context);

    internal sealed override Func<ImportContext, EngineObject> Prepare(AssetFile file)
    {
        TDecoded decoded = Decode(file);
        return context => Create(decoded, context.For(file));
    }
}
