using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace standard;

/// <summary>A dictionary that logs a missing key or a duplicate and carries on.</summary>
public sealed class SafeDictionary<K, V> : ISafeDictionary where K : notnull
{
    private readonly Dictionary<K, V> _dict = [];

    public int Count => _dict.Count;

    [MaybeNull]
    public V this[K key]
    {
        get
        {
            if (!_dict.TryGetValue(key, out var value))
                Log.LogError("Key not exist, key:{0}, type:{1}", key, typeof(V).Name);
            return value;
        }
        set => _dict[key] = value;
    }

    public bool HasKey(K key) => _dict.ContainsKey(key);

    public bool TryGetValue(K key, [MaybeNullWhen(false)] out V value) => _dict.TryGetValue(key, out value);

    /// <summary>Adds a value under the key converted to <typeparamref name="K"/>. The first value of a key stays.</summary>
    public void Add(object key, object value)
    {
        if (!_dict.TryAdd((K)Convert.ChangeType(key, typeof(K), CultureInfo.InvariantCulture), (V)value))
            Log.LogError("Key aleardy exist, key:{0}, type:{1}, value:{2}", key, typeof(V).Name, value);
    }

    public void Clear() => _dict.Clear();
}
