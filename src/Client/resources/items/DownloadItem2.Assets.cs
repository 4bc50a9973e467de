using System.Globalization;
using System.IO;
using System.Linq;

namespace resource;

public sealed partial class DownloadItem2
{
    /// <summary>The one name that may occur in several folders of a bundle.</summary>
    private const string ReadmeName = "readme.txt";

    private Dictionary<string, string>? _name_map;
    private string[]? _scene_names;
    private EngineObject? _last_obj;
    private string? _last_name;

    public bool Contains(string name_ext) => GetNameMap().ContainsKey(name_ext.ToLowerInvariant());

    /// <summary>The bundle's asset paths by lower-case file name. Asked for before the bundle is there, it stays empty.</summary>
    public Dictionary<string, string> GetNameMap() => _name_map ??= BuildNameMap();

    public string[] GetSceneNames() =>
        _scene_names ??= [.. (Assetbundle?.ScenePaths ?? []).Select(path => Path.GetFileNameWithoutExtension(path))];

    /// <summary>The asset at a path inside the bundle. The last one is remembered.</summary>
    public EngineObject? LoadAsset(string pathname)
    {
        if (pathname == _last_name)
            return _last_obj;

        (_last_name, _last_obj) = (pathname, null);
        try
        {
            _last_obj = Assetbundle?.Load(pathname);
        }
        catch (Exception e)
        {
            LoadError("{0}, {1}", pathname, e.Message);
        }

        return _last_obj;
    }

    /// <summary>The asset of a file name, or that template's component; without a name, the first asset of the type.</summary>
    public T? LoadAsset<T>(string? name_ext, bool raise_error = true) where T : EngineObject
    {
        if (_ab is null)
            return _last_obj as T;
        if (string.IsNullOrEmpty(name_ext))
            return LoadFirst<T>(raise_error);

        string name = name_ext.ToLowerInvariant();
        if (!GetNameMap().TryGetValue(name, out string? path))
            return Miss<T>(raise_error, "LoadAsset, 找不到名字! name:{0}", name);

        return LoadAsset(path).OrNull() switch
        {
            T asset => asset,
            SceneObject go when typeof(T).IsAssignableTo(typeof(Component)) => go.Get<T>().OrNull() ?? Miss<T>(
                raise_error, "LoadAsset, 找不到组件! name_ext:{0}, pathname:{1}, go:{2}, type:{3}", name, path, go, typeof(T).Name),
            var other => Miss<T>(
                raise_error,
                "LoadAsset, 类型不匹配! name_ext:{0}, pathname:{1}, obj:{2}, type:{3}",
                name, path, other, typeof(T).Name),
        };
    }

    public AssetRequest? LoadAssetAsync<T>(string name_ext, bool raise_error = true) where T : EngineObject
    {
        string name = name_ext.ToLowerInvariant();
        return GetNameMap().TryGetValue(name, out string? path)
            ? Assetbundle?.LoadAsync<T>(path)
            : Miss<AssetRequest>(raise_error, "LoadAssetAsync, 找不到名字! name:{0}", name);
    }

    private T? LoadFirst<T>(bool raise_error) where T : EngineObject
    {
        foreach (string path in GetNameMap().Values)
        {
            if (LoadAsset(path).OrNull() is T asset)
                return asset;
        }

        return Miss<T>(raise_error, "LoadAsset, 找不到类型! type:{0}", typeof(T).Name);
    }

    private Dictionary<string, string> BuildNameMap()
    {
        var map = new Dictionary<string, string>();
        foreach (string path in Assetbundle?.AssetPaths ?? [])
        {
            string name = Path.GetFileName(path).ToLowerInvariant();
            if (!map.TryAdd(name, path) && name != ReadmeName)
                LoadError("GetNameMap, 名字重复! {0}, {1}", path, map[name]);
        }

        return map;
    }

    private T? Miss<T>(bool raise_error, string fmt, params ReadOnlySpan<object?> args) where T : class
    {
        // A file that failed has been told of already, and everything that it held is missing for its sake.
        if (raise_error && !HasError)
            FileManager.ReportMissing("{0}", LoadErrorText(fmt, args));
        return null;
    }

    private void LoadError(string fmt, params ReadOnlySpan<object?> args) => EngineLog.Error(LoadErrorText(fmt, args));

    private string LoadErrorText(string fmt, params ReadOnlySpan<object?> args) =>
        string.Format(CultureInfo.InvariantCulture, fmt, args) + string.Format(CultureInfo.InvariantCulture, ", pathname:{0}\n", RelPathname);
}
