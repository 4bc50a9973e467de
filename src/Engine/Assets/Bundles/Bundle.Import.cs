using PreparedFile = System.Lazy<System.Func<Vexa.Engine.ImportContext, Vexa.Engine.EngineObject>>;

namespace Vexa.Engine;

public sealed partial class Bundle
{
    // The engine keeps a file's objects alive and they keep the file. Holding it here as well would hide it from the sweep.
    private readonly Dictionary<string, WeakReference<ImportedFile>> _imported = new(AssetPath.Comparer);
    private readonly List<WeakReference<ImportedFile>> _superseded = [];

    // Files that a worker decodes. An import that comes first does the decoding itself, or waits for the worker.
    private readonly Dictionary<string, PreparedFile> _prepared = new(AssetPath.Comparer);

    internal bool IsSelfContained => _source.IsSelfContained;

    /// <summary>Where a tool that imports the same files again and again keeps their decoded forms. None in a game.</summary>
    internal DecodeCache? Decodes { get; init; }

    /// <summary>The open bundle from which this one's assets take the file at that path.</summary>
    internal Bundle? HolderOf(string path) =>
        !IsUnloaded && _entries.ContainsKey(path) ? this : _openBundles.Find(bundle => bundle.ListedEntry(path) != null);

    /// <exception cref="AssetException">The file, or one that it refers to, cannot be imported.</exception>
    internal ImportedFile Import(string path)
    {
        if (FindImported(path) is { } known)
            return known;

        var file = new ImportedFile(this, _entries.GetValueOrDefault(path)?.Path ?? path);
        Remember(file);
        int faultsBefore = AssetFaults.Count;
        try
        {
            var context = new ImportContext(this, file);
            PreparedFile prepared = _prepared.Remove(path, out PreparedFile? waiting) ? waiting
                : Decodes is { } decodes ? new(decodes.For(file.Path, () => Prepare(file.Path).Value))
                : Prepare(file.Path);
            context.Finish(prepared.Value(context));
            return file;
        }
        catch (Exception exception)
        {
            _imported.Remove(path);
            file.Destroy();
            if (exception is AssetException)
                throw;
            if (DamagedBundleException.IsRead(exception))
                throw new AssetException(file.Path, "", $"the bundle {Name} is damaged: {exception.Message}", exception) { DamagedBundle = MarkDamaged(exception) };

            // The decoder's own words say what is wrong; the file is then most likely damaged or of another kind.
            throw new AssetException(file.Path, "", $"{exception.Message.TrimEnd('.')}; save it again from the tool that made it", exception)
            {
                FollowsReportedFaults = AssetFaults.Count > faultsBefore,
            };
        }
    }

    /// <summary>Has workers decode these files and all that they refer to, and then runs <paramref name="load"/>.</summary>
    internal AssetRequest Request(IEnumerable<string> paths, Func<EngineObject[]> load)
    {
        List<Action> work = [];
        HashSet<(Bundle, string)> seen = [];
        foreach (string path in paths)
            Schedule(path, work, seen);

        return Library.Queue.Start(new AssetRequest(work, load));
    }

    private void Schedule(string path, List<Action> work, HashSet<(Bundle, string)> seen)
    {
        if (IsUnloaded || !seen.Add((this, path)) || FindImported(path) != null)
            return;

        AssetEntry entry = _entries[path];
        if (!_prepared.TryGetValue(path, out PreparedFile? prepared))
            _prepared[path] = prepared = Prepare(entry.Path);

        work.Add(() => _ = prepared.Value);
        foreach (string reference in entry.References)
            HolderOf(reference)?.Schedule(reference, work, seen);
    }

    private PreparedFile Prepare(string path) => new(() =>
        (AssetImporter.For(path) ?? throw new AssetException(path, "", "no importer reads this kind of file"))
        .Prepare(new AssetFile(_source, path)));

    private ImportedFile? TryImport(string path)
    {
        try
        {
            return IsUnloaded ? null : Import(path);
        }
        catch (AssetException exception)
        {
            // A damaged file was told once as it was found; what could not be read for its sake tells nothing new.
            if (exception.DamagedBundle == null)
                EngineLog.Error($"An asset of '{Name}' cannot be loaded: {exception.Message}");
            return null;
        }
    }

    /// <summary>Notes the first damage found in the bundle's file, and tells it.</summary>
    private Bundle MarkDamaged(Exception damage)
    {
        if (Damage != null)
            return this;

        Damage = damage.Message;
        EngineLog.Warning($"The bundle '{Name}' is damaged: {damage.Message}");
        Library.TellDamaged(this);
        return this;
    }

    private ImportedFile? FindImported(string path) =>
        _imported.TryGetValue(path, out WeakReference<ImportedFile>? reference) && reference.TryGetTarget(out ImportedFile? file)
        && (!file.IsComplete || !(file.IsDestroyed || file.IsOutdated()))
            ? file
            : null;

    private void Remember(ImportedFile file)
    {
        _superseded.RemoveAll(reference => !reference.TryGetTarget(out ImportedFile? old) || old.IsDestroyed);
        if (_imported.TryGetValue(file.Path, out WeakReference<ImportedFile>? previous))
            _superseded.Add(previous);

        _imported[file.Path] = new WeakReference<ImportedFile>(file, trackResurrection: true);

        // The bundle may close in the middle of a later stage, and its destruction of these files should allocate nothing.
        TempList.Reserve<WeakReference<ImportedFile>>(_imported.Count + _superseded.Count);
    }

    private void DestroyImported()
    {
        // Copied first, into a lent list: destroying a file may import or forget others. The dictionary is walked itself,
        // since its first view of the values is an object of its own.
        using var lease = TempList.Rent(out List<WeakReference<ImportedFile>> files);
        foreach (var (_, reference) in _imported)
            files.Add(reference);
        files.AddRange(_superseded);
        foreach (WeakReference<ImportedFile> reference in files)
        {
            if (reference.TryGetTarget(out ImportedFile? file))
                file.Destroy();
        }
    }
}
