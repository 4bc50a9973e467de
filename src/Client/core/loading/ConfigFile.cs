using System.Globalization;
using myjson;
using standard;

namespace resource;

/// <summary>
/// The configuration that a bundle carries: key/value text whose values are JSON, each decoded when first wanted.
/// </summary>
public sealed class ConfigFile(string str)
{
    private const string DefaultName = "config.txt";

    private Dictionary<string, string> _cfg1 = TextParser.ParseIni(str);
    private Dictionary<string, object?> _cfg2 = [];

    /// <summary>A bundle without the text reports that, and gives an empty configuration.</summary>
    public ConfigFile(IAssetBundle ab, string? name = null)
        : this(TextOf(ab.LoadAsset<TextAsset>(name ?? DefaultName, raise_error: true)))
    {
    }

    public ConfigFile(Bundle ab, string? name = null) : this(TextOf(ab.Load<TextAsset>(name ?? DefaultName)))
    {
    }

    /// <summary>Replaces the whole configuration.</summary>
    public void Init(string str) => (_cfg1, _cfg2) = (TextParser.ParseIni(str), []);

    public bool Contains(string name) => _cfg1.ContainsKey(name);

    /// <summary>The value of a key, the same object each time. A missing key is reported once and gives null.</summary>
    public T? Get<T>(string name) where T : class
    {
        if (!_cfg2.TryGetValue(name, out object? value))
            _cfg2[name] = value = Decode<T>(name);
        return value as T;
    }

    private static string TextOf(TextAsset? asset) => asset == null ? "" : asset.Text;

    private T? Decode<T>(string name) where T : class
    {
        if (_cfg1.TryGetValue(name, out string? json))
            return JsonDecoder.Decode<T>(json);

        EngineLog.Error(string.Format(
            CultureInfo.InvariantCulture, "获取配置信息失败! 类型:{0}, 名字:{1}. 需要美术重新打包该资源.", typeof(T).Name, name));
        return null;
    }
}
