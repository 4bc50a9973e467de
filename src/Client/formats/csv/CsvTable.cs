using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>
/// A keyed game table. Loading reads only the keys and may run on a worker; a row is converted when it is first read,
/// on the main thread. Rows keep the order in which their keys first appear.
/// </summary>
public sealed class CsvTable<K, V> : ICsvTable where K : notnull where V : class, new()
{
    private List<CsvField?> _field_list = [];
    private Dictionary<K, DataItem> _map = [];
    private int _cache_count;

    public Type ValueType { get; set; } = typeof(V);

    public string Name => ValueType.Name;

    public int CacheCount => _cache_count;

    public int TotalCount => _map.Count;

    public IReadOnlyCollection<K> Keys => _map.Keys;

    /// <summary>Every row, each converted when the sequence reaches it.</summary>
    public IEnumerable<V> Values => _map.Values.Select(CheckValue);

    /// <inheritdoc cref="GetValue"/>
    public V? this[K key] => GetValue(key);

    /// <summary>Indexes the lines by key, a later line replacing an earlier one. A bad key is logged and raised.</summary>
    public void Parse(List<string> line_str_list)
    {
        CsvUtils.FilterAreaId(line_str_list);
        _field_list = CsvUtils.ParseFields2(ValueType, line_str_list[CsvUtils.TITLE_LINE_IDX]);
        _map = new(line_str_list.Count - CsvUtils.FirstDataLine);
        _cache_count = 0;
        for (int index = CsvUtils.FirstDataLine; index < line_str_list.Count; index++)
        {
            string line = line_str_list[index];
            if (CsvUtils.KeyText(line) is { } keyText)
                _map[ParseKey(keyText, index)] = new DataItem { line_str = line };
        }
    }

    /// <summary>The row of a key. A missing key is logged and gives null; <see cref="HasKey"/> asks quietly.</summary>
    public V? GetValue(K key)
    {
        if (_map.TryGetValue(key, out var item))
            return CheckValue(item);

        Log.LogError("csv表 {0} 缺少id: {1}", Name, key);
        return null;
    }

    public bool HasKey(K key) => _map.ContainsKey(key);

    /// <summary>Sets a row that has no line behind it, and so survives <see cref="ClearCache"/>.</summary>
    public void Add(K key, V value) => _map[key] = new DataItem { value = value };

    public V? Find(Func<V, bool> func) => Values.FirstOrDefault(func);

    public void ClearCache()
    {
        foreach (var item in _map.Values)
        {
            if (item.line_str is not null)
                item.value = null;
        }

        _cache_count = 0;
    }

    public void LoadAll()
    {
        foreach (var item in _map.Values)
            CheckValue(item);
    }

    public void Destroy() => (_field_list, _map, _cache_count) = ([], [], 0);

    private V CheckValue(DataItem item)
    {
        if (item.value is null)
        {
            item.value = (V)CsvUtils.ParseObj(_field_list, item.line_str, ValueType);
            _cache_count++;
        }

        return item.value;
    }

    private K ParseKey(string text, int lineIndex)
    {
        try
        {
            return (K)ConvertUtils.ChangeType(text, typeof(K));
        }
        catch (Exception)
        {
            EngineLog.Error(
                string.Create(CultureInfo.InvariantCulture, $"表 {Name} 中第 {lineIndex} 行的主键 `{text}` 不是 {typeof(K).Name} 类型"));
            throw;
        }
    }

    /// <summary>A row: its raw line, its converted object, or both.</summary>
    private sealed class DataItem
    {
        public string? line_str;
        public V? value;
    }
}
