namespace resource;

/// <summary>Loaded bundles that are searched together by asset name. Whoever adds them keeps them loaded.</summary>
public sealed class ABGroup
{
    private const string NoBundle = "";

    private readonly OrderedDictionary<string, DownloadItem2> _abMap = [];

    /// <summary>The bundle that answered for a name. A miss is final too, whatever is added later.</summary>
    private readonly Dictionary<string, string> _cacheMap = [];

    /// <summary>Of two items with one file name, the first stays.</summary>
    public void AddAB(DownloadItem2 item) => _abMap.TryAdd(item.FileName ?? item.CacheKey, item);

    /// <summary>Drops a member, and what was found in it or missed for its sake.</summary>
    public void Remove(DownloadItem2 item)
    {
        if (_abMap.GetValueOrDefault(item.FileName ?? item.CacheKey) != item)
            return;

        _abMap.Remove(item.FileName ?? item.CacheKey);
        _cacheMap.Clear();
    }

    /// <summary>A bundle that is named like the asset is the only one asked.</summary>
    public bool Contains(string name_ext)
    {
        if (_abMap.ContainsKey(name_ext))
            _cacheMap.TryAdd(name_ext, name_ext);
        return FindHolder(name_ext)?.Contains(name_ext) ?? false;
    }

    /// <summary>A name that no bundle holds gives null without an error.</summary>
    public T? LoadAsset<T>(string name_ext, bool raise_error = true) where T : EngineObject =>
        FindHolder(name_ext)?.LoadAsset<T>(name_ext, raise_error);

    private DownloadItem2? FindHolder(string name_ext)
    {
        if (!_cacheMap.TryGetValue(name_ext, out string? key))
            _cacheMap[name_ext] = key = Search(name_ext);
        return key == NoBundle ? null : _abMap[key];
    }

    private string Search(string name_ext)
    {
        foreach (var (key, item) in _abMap)
        {
            if (item.Contains(name_ext))
                return key;
        }

        return NoBundle;
    }
}
