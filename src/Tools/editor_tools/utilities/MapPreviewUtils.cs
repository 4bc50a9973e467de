/// <summary>Remembers the objects that preview the level being edited.</summary>
public static class MapPreviewUtils
{
    private static readonly Dictionary<string, SceneObject?> PreModelDict = [];

    private static SceneObject? mapDataPreviewObj;

    public static void SetMapDataPreview(SceneObject? go) => mapDataPreviewObj = go;

    public static void GetMapDataPreview(out SceneObject? go) => go = mapDataPreviewObj;

    public static void ClearMapDataPreview() => mapDataPreviewObj = null;

    /// <summary>A name keeps the first object that it was given.</summary>
    public static void AddPreModel(string name, SceneObject? go) => PreModelDict.TryAdd(name, go);

    public static bool ContainsKey(string name) => PreModelDict.ContainsKey(name);

    /// <summary>Destroys the model; its name stays taken.</summary>
    public static void DestroyContainsKey(string name) => EngineObject.DestroyImmediate(PreModelDict.GetValueOrDefault(name));
}
