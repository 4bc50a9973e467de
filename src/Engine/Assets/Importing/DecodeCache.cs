namespace Vexa.Engine;

/// <summary>
/// The decoded forms of the files that were imported last, up to a number of bytes, for a tool that imports a file once
/// for each file that refers to it: the parsing and unpacking is done once, and each import only makes its objects of it.
/// </summary>
/// <remarks>
/// What a decode holds is counted by what it allocated of the collector's memory, which is more than it keeps, and by
/// what it left allocated in the C library's, where native libraries keep theirs (what other threads allocated meanwhile
/// counts too). A decode larger than the whole budget is not kept, and one that fails is not either: the next import
/// meets its fault again.
/// </remarks>
internal sealed class DecodeCache(long budget)
{
    private readonly Dictionary<string, LinkedListNode<Decoded>> _byPath = new(AssetPath.Comparer);

    // The most recently used first.
    private readonly LinkedList<Decoded> _recent = [];
    private long _bytes;

    /// <summary>How many files were decoded rather than found here.</summary>
    public int Decodes { get; private set; }

    public Func<ImportContext, EngineObject> For(string path, Func<Func<ImportContext, EngineObject>> decode)
    {
        if (_byPath.TryGetValue(path, out LinkedListNode<Decoded>? known))
        {
            _recent.Remove(known);
            _recent.AddFirst(known);
            return known.Value.Create;
        }

        (long managed, long native) = (GC.GetAllocatedBytesForCurrentThread(), NativeHeap.BytesInUse);
        Func<ImportContext, EngineObject> create = decode();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - managed + Math.Max(0, NativeHeap.BytesInUse - native);
        Decodes++;
        if (bytes <= budget)
            Keep(new Decoded(path, create, bytes));

        return create;
    }

    public void Clear()
    {
        _byPath.Clear();
        _recent.Clear();
        _bytes = 0;
    }

    private void Keep(Decoded decoded)
    {
        while (_bytes + decoded.Bytes > budget && _recent.Last is { } oldest)
        {
            _recent.RemoveLast();
            _byPath.Remove(oldest.Value.Path);
            _bytes -= oldest.Value.Bytes;
        }

        _byPath[decoded.Path] = _recent.AddFirst(decoded);
        _bytes += decoded.Bytes;
    }

    private sealed record Decoded(string Path, Func<ImportContext, EngineObject> Create, long Bytes);
}
