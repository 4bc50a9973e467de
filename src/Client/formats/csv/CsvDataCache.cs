using System.Linq;
using standard;

/// <summary>A keyed table that converts a row on its first read, through the general conversion of <see cref="CSV"/>.</summary>
public sealed class CsvDataCache<K, V> : ICsvDataCache where K : notnull where V : class, new()
{
    private Dictionary<K, V> _dict = [];
    private Dictionary<K, string> _line_strs = [];
    private List<string> _title = [];
    private List<FieldInfoEx?> _info_list = [];

    /// <summary>The row of a key. A missing key is logged and gives null.</summary>
    public V? this[K key]
    {
        get
        {
            if (_dict.TryGetValue(key, out var row))
                return row;
            if (_line_strs.TryGetValue(key, out string? line))
                return _dict[key] = (V)CSV.ParseObj(_info_list, _title, CsvUtils.SplitLine(line), typeof(V));

            Log.LogError("Key not exist, key:{0}, type:{1}", key, typeof(V).Name);
            return null;
        }
    }

    public void Parse(List<string>? line_str_list)
    {
        Clear();
        if (line_str_list is null || line_str_list.Count <= CsvUtils.FirstDataLine)
            return;

        _title = CsvUtils.SplitLine(line_str_list[CSV.TITLE_LINE_IDX]);
        _info_list = CSV.ParseHeader(typeof(V), _title);
        foreach (string line in line_str_list.Skip(CsvUtils.FirstDataLine))
        {
            if (CsvUtils.KeyText(line) is { } keyText)
                _line_strs[(K)ConvertUtils.ChangeType(keyText, typeof(K))] = line;
        }
    }

    public void Clear() => (_dict, _line_strs, _title, _info_list) = ([], [], [], []);

    public void ClearData() => _dict.Clear();

    public bool HasKey(K key) => _dict.ContainsKey(key) || _line_strs.ContainsKey(key);

    public void Add(K key, V value) => _dict.Add(key, value);

    /// <summary>The keys that have a line, in their order.</summary>
    public K[] GetAllKeys() => [.. _line_strs.Keys];
}
