using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>A dictionary whose keys and values are read as arrays, which are rebuilt only after a change.</summary>
public sealed class ArrayDictionaryT<K, V> where K : notnull
{
    private readonly Dictionary<K, V> _dict = [];
    private K[]? _keys;
    private V[]? _values;

    /// <summary>Raised with the new array when <see cref="Values"/> is first read after a change.</summary>
    public event Action<V[]>? OnValuesChangeEvent;

    public int Count => _dict.Count;

    public K[] Keys => _keys ??= [.. _dict.Keys];

    public V[] Values => _values ?? RebuildValues();

    public V this[K key]
    {
        get => _dict[key];
        set
        {
            DropArrays();
            _dict[key] = value;
        }
    }

    public bool ContainsKey(K key) => _dict.ContainsKey(key);

    public bool TryGetValue(K key, [MaybeNullWhen(false)] out V value) => _dict.TryGetValue(key, out value);

    public void Add(K key, V value)
    {
        DropArrays();
        _dict.Add(key, value);
    }

    public bool Remove(K key)
    {
        if (!_dict.Remove(key))
            return false;

        DropArrays();
        return true;
    }

    public void Clear()
    {
        DropArrays();
        _dict.Clear();
    }

    private V[] RebuildValues()
    {
        V[] values = _values = [.. _dict.Values];
        OnValuesChangeEvent?.Invoke(values);
        return values;
    }

    private void DropArrays() => (_keys, _values) = (null, null);
}
