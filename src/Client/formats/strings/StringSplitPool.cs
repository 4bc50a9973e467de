namespace standard;

/// <summary>
/// Remembers how texts split at one separator, and forgets them all when it is full. The arrays it hands out are
/// shared, so they are read-only. A pool serves one of the two <c>Split</c> forms, because they share the cache.
/// </summary>
public sealed class StringSplitPool(int cache_count, char split_char)
{
    private readonly int _cache_count = cache_count;
    private readonly char _split_char = split_char;
    private readonly Dictionary<string, string[]> _cache = new(cache_count);

    public string[] Split(string str) => _cache.GetValueOrDefault(str) ?? Remember(str, str.Split(_split_char));

    /// <summary>The first two parts. False, with the whole text as both, when nothing follows a separator.</summary>
    public bool Split(string str, out string prefix, out string subfix)
    {
        string[] parts = _cache.GetValueOrDefault(str) ?? Remember(str, FirstTwoParts(str));
        (prefix, subfix) = (parts[0], parts[1]);
        return prefix.Length < str.Length;
    }

    private string[] FirstTwoParts(string str)
    {
        int separator = str.IndexOf(_split_char);
        return separator < 0 || separator == str.Length - 1 ? [str, str] : str.Split(_split_char, 3)[..2];
    }

    private string[] Remember(string str, string[] parts)
    {
        if (_cache.Count >= _cache_count)
            _cache.Clear();
        return _cache[str] = parts;
    }
}
