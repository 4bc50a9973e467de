/// <summary>Remembers the objects that preview the level being edited.</summary>
public static class MapPreviewUtils
{
    private static readonly Dictionary<string, SceneObject?> s_preModelDict = [];

    private static SceneObject? s_mapDataPreviewObj;

    public static void SetMapDataPreview(SceneObject? go) => s_mapDataPreviewObj = go;

    public static void GetMapDataPreview(out SceneObject? go) => go = s_mapDataPreviewObj;

    public static void ClearMapDataPreview() => s_mapDataPreviewObj = null;

    /// <summary>A name keeps the first object that it was given.</summary>
    public static void AddPreModel(string name, SceneObject? go) => s_preModelDict.TryAdd(name, go);

    public static bool ContainsKey(string name) => s_preModelDict.ContainsKey(name);

    /// <summary>Destroys the model; its name stays taken.</summary>
    public static void DestroyContainsKey(string name) => EngineObject.DestroyImmediate(s_preModelDict.GetValueOrDefault(name));
}
