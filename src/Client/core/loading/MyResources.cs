using System.Globalization;

namespace standard;

/// <summary>
/// The assets that one owner uses from the package's resource folder. An asset is unloaded when its last owner lets go.
/// </summary>
public sealed class MyResources
{
    /// <summary>Raised with an asset just before it is unloaded, so that whatever was built on it can be dropped.</summary>
    public static readonly MyEvent<EngineObject> PreUnloadEvent = new();

    private static readonly Dictionary<int, ResInfo> s_infos = [];

    private readonly object? _owner;
    private const int HeldOnTheStack = 64;

    private readonly HashSet<int> _ids = [];

    [Script]
    public MyResources(object? owner) => _owner = owner;

    /// <summary>Writes nothing: the listing is switched off.</summary>
    [Script]
    public static void Dump() { }

    public T? Load<T>(string path) where T : EngineObject => Load<T>(path, "Resources.Load failed! path:{0}, type:{1}");

    [Script]
    public Texture? LoadTexture(string path) => Load<Texture>(path, "Resources.Load Texture failed! path:{0}");

    /// <summary>Makes this owner a holder of an asset that was loaded some other way. Each owner counts once.</summary>
    [Script]
    public void AddObj(EngineObject? obj)
    {
        if (obj != null && _ids.Add(obj.InstanceId))
            AddRef(obj.InstanceId, obj);
    }

    [Script]
    public void AddObjs(IEnumerable<EngineObject?> list)
    {
        foreach (var obj in list)
            AddObj(obj);
    }

    [Script]
    public void UnloadAll()
    {
        // Forgotten first: a listener of the unloading may come back to this owner. An owner holds a few assets, whose ids
        // wait on the stack: a list borrowed here made the pool's first list in whichever frame a player let go of its music.
        int count = _ids.Count;
        if (count == 0)
            return;

        Span<int> held = count <= HeldOnTheStack ? stackalloc int[count] : new int[count];
        int next = 0;
        foreach (int id in _ids)
            held[next++] = id;
        _ids.Clear();
        foreach (int id in held)
            Release(id);
    }

    /// <summary>Whether this owner holds any asset.</summary>
    public bool HoldsAny => _ids.Count > 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_ids.Count} assets of {_owner}");

    private static void AddRef(int id, EngineObject obj)
    {
        if (!s_infos.TryGetValue(id, out var info))
            s_infos[id] = info = new ResInfo(id, obj);
        info.num++;
    }

    private static void Release(int id)
    {
        if (!s_infos.TryGetValue(id, out var info) || --info.num > 0)
            return;

        PreUnloadEvent.Invoke(info.obj);
        s_infos.Remove(id);
        Resources.Unload(info.obj);
    }

    private T? Load<T>(string path, string failureFormat) where T : EngineObject
    {
        var asset = Resources.Load<T>(path);
        if (asset == null)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, failureFormat, path, typeof(T).Name));
        AddObj(asset);
        return asset;
    }

    /// <summary>An asset and the number of owners that hold it.</summary>
    private sealed class ResInfo(int id, EngineObject obj)
    {
        public readonly EngineObject obj = obj;
        public int num;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}/{1} = {2}", id, obj, num);
    }
}
