namespace standard;

/// <summary>Shorthands for sets.</summary>
public static class HashSetUtils
{
    public static void AddOrRemove<T>(HashSet<T> h, T key, bool is_add)
    {
        if (is_add)
            h.Add(key);
        else
            h.Remove(key);
    }

    public static void AddRange<T>(HashSet<T> h, IEnumerable<T> list) => h.UnionWith(list);

    public static T[] ToArray<T>(HashSet<T> h) => [.. h];
}
