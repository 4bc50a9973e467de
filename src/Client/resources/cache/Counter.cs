namespace resource;

/// <summary>Counts the users of something that has a name, such as a temporary folder. Main thread only.</summary>
public static class Counter
{
    private static readonly Dictionary<string, Info> s_map = [];

    /// <summary>Returns the new count.</summary>
    public static int AddRef(string key)
    {
        if (!s_map.TryGetValue(key, out var info))
            s_map[key] = info = new Info(key);
        return ++info.count;
    }

    /// <summary>Returns the new count, or 0 for a key that was never added.</summary>
    public static int Release(string key) => s_map.TryGetValue(key, out var info) ? --info.count : 0;

    private sealed record Info(string Key)
    {
        public int count;
    }
}
