using System.Globalization;
using System.Linq;
using resource;

/// <summary>
/// Which bundle holds a resource, and which bundles a bundle needs. As text it is a line for each bundle:
/// <c>bundle=dependency,dependency=resource,resource</c>.
/// </summary>
public sealed class BundleConfig
{
    /// <summary>The name of the text within its bundle.</summary>
    public const string FileName = "bundleconfig2.txt";

    private const string BundleExtension = ".ab";
    private const string UnusedBundle = "unused_ab";

    public BundleInfo[] bundleInfos = [];

    private readonly Dictionary<string, BundleInfo> _bundleToBundleInfo = [];
    private readonly Dictionary<string, BundleInfo> _assetToBundleInfo = [];

    /// <summary>The name under which the bundle at a path is configured.</summary>
    public static string KeyOf(string bundleName)
    {
        string key = ResNames.FileName(bundleName).ToLowerInvariant();
        return key.EndsWith(BundleExtension, StringComparison.Ordinal) ? key[..^BundleExtension.Length] : key;
    }

    public static string GetDepsText(BundleInfo info) => string.Join(',', info.deps);

    public static string GetAssetNamesText(BundleInfo info) => string.Join(',', info.assetNames);

    /// <summary>Replaces the whole configuration. A malformed line is reported and skipped.</summary>
    /// <inheritdoc cref="Init" path="/exception"/>
    public void SetFromText(string? text)
    {
        bundleInfos = [];
        ClearIndex();
        if (string.IsNullOrEmpty(text))
            return;

        bundleInfos = [.. text.Split('\n', StringSplitOptions.TrimEntries).Select(ParseLine).OfType<BundleInfo>()];
        Init();
    }

    /// <summary>Indexes <see cref="bundleInfos"/>.</summary>
    /// <exception cref="ArgumentException">Two bundles have one name.</exception>
    public void Init()
    {
        EngineLog.Info("Init BundleConfig count:" + bundleInfos.Length.ToString(CultureInfo.InvariantCulture));
        ClearIndex();
        foreach (var info in bundleInfos)
        {
            _bundleToBundleInfo.Add(info.name, info);
            if (info.name != UnusedBundle)
                IndexAssets(info);
        }
    }

    public string? GetAbNameByResName(string? resName) => _assetToBundleInfo.GetValueOrDefault(resName ?? "")?.name;

    /// <summary>The configuration's own array, which must not be changed. An unknown bundle is reported and gives null.</summary>
    public string[]? GetBundleDeps(string? bundleName)
    {
        if (string.IsNullOrEmpty(bundleName))
            return null;

        string key = KeyOf(bundleName);
        if (_bundleToBundleInfo.TryGetValue(key, out var info))
            return info.deps;

        EngineLog.Error("找不到bundle的依赖信息：" + key);
        return null;
    }

    /// <summary>The lines of the text form, without line ends.</summary>
    public List<string> ToTextList() =>
        [.. bundleInfos.Select(info => $"{info.name}={GetDepsText(info)}={GetAssetNamesText(info)}")];

    /// <summary>Puts new entries before the old ones, or in their place. Lookups see them after <see cref="Init"/>.</summary>
    public void UpdateInfos(List<BundleInfo> list, bool clearOld)
    {
        EngineLog.Info("UpdateInfos:" + bundleInfos.Length.ToString(CultureInfo.InvariantCulture) + "  " + list.Count.ToString(CultureInfo.InvariantCulture));
        bundleInfos = [.. list.Concat(clearOld ? [] : bundleInfos).DistinctBy(info => info.name)];
        EngineLog.Info("UpdateInfos finish:" + bundleInfos.Length.ToString(CultureInfo.InvariantCulture));
    }

    private static BundleInfo? ParseLine(string line)
    {
        string[] fields = line.Split('=');
        if (fields is [var name, var deps, var assets, ..])
            return new BundleInfo { name = name, deps = ParseList(deps), assetNames = ParseList(assets) };

        if (fields.Length > 1)
            EngineLog.Error("格式不对" + line);
        return null;
    }

    private static string[] ParseList(string field) => field.Trim() is { Length: > 0 } list ? list.Split(',') : [];

    private void ClearIndex()
    {
        _bundleToBundleInfo.Clear();
        _assetToBundleInfo.Clear();
    }

    private void IndexAssets(BundleInfo info)
    {
        foreach (string asset in info.assetNames)
        {
            if (asset != "" && !_assetToBundleInfo.TryAdd(asset, info))
                EngineLog.Warning($"资源被打入多个ab：[{asset}] [{_assetToBundleInfo[asset].name}] [{info.name}]");
        }
    }
}
