using System.Globalization;
using fast_ui;

namespace resource;

// Every callback is called exactly once, with null for an asset that is missing.
public static partial class LocalResManager
{
    /// <summary>
    /// The running operations, which further requests for the same asset join. They are keyed by the path and kind
    /// themselves: two assets whose hashes happen to agree must never share a load.
    /// </summary>
    private static readonly Dictionary<(string Path, Type Type), GAsyncOperationBase> s_assetOperationCache = [];

    /// <summary>A hash of the path and the kind's name, which an operation carries as its <see cref="GAsyncOperationBase.Hash"/>.</summary>
    public static int GetHashCode(string path, Type type) => unchecked(path.GetHashCode() + type.Name.GetHashCode());

    /// <summary>Forgets the operation if it is the running one of its path and kind.</summary>
    public static void RemoveCacheOp(GAsyncOperationBase operation)
    {
        if (operation is GAsyncOperationAssetDatabase { name: var path, type: var type }
            && s_assetOperationCache.TryGetValue((path, type), out var running) && running == operation)
            s_assetOperationCache.Remove((path, type));
    }

    /// <param name="reportsFailure">False for a caller that logs a missing asset itself, in words of its own.</param>
    public static void LoadAssetAsync(string name, Type type, Action<EngineObject?>? callback, bool reportsFailure = true) =>
        LoadAssetAsyncEditor(GetFileNameWithType(name, type), type, callback, reportsFailure);

    public static void LoadAssetAsync<T>(string name, Action<T?>? callback) where T : EngineObject =>
        LoadAssetAsync(name, typeof(T), asset => callback?.Invoke(asset as T));

    /// <inheritdoc cref="LoadAssetAsync(string, Type, Action{EngineObject?}?, bool)"/>
    public static void LoadAssetAsyncEditor(string? path, Type type, Action<EngineObject?>? callback, bool reportsFailure = true)
    {
        if (string.IsNullOrEmpty(path))
            EngineLog.Error("LoadAssetAsync name is null");

        JoinOperation(path ?? "", type, reportsFailure).Completed += handle =>
        {
            if (handle.Status == GAsyncOperationStatus.Failed && reportsFailure)
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "LoadAssetAsync fail {0}", path));
            callback?.Invoke(handle.Result);
        };
    }

    public static void LoadGameObjectAsync(string name, Action<SceneObject?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadMaterialAsync(string name, Action<Material?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadShaderAsync(string name, Action<Shader?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadTextAssetAsync(string name, Action<TextAsset?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadAnimationClipAsync(string name, Action<AnimationClip?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadAudioClipAsync(string name, Action<AudioClip?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadFontAsync(string name, Action<Font?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadDataAssetAsync(string name, Action<DataAsset?>? callback) => LoadAssetAsync(name, callback);

    public static void LoadSpriteAtlasAsync(string name, Action<SpriteAtlas?>? callback) => LoadAssetAsync(name, callback);

    /// <summary>A list of variants is stored as text, a variant to the line.</summary>
    public static void LoadShaderVariantCollectionAsync(string name, Action<ShaderVariantList?>? callback) =>
        LoadTextAssetAsync(
            GetFileNameWithType(name, typeof(ShaderVariantList)),
            text => callback?.Invoke(text == null ? null : ParseVariants(text)));

    /// <summary>Calls back with a new instance of the template.</summary>
    public static void InstanceGameObjectAsync(string name, Action<SceneObject?>? callback) =>
        LoadGameObjectAsync(name, template => callback?.Invoke(template == null ? null : EngineObject.Instantiate(template)));

    public static void LoadTextureAsync(string name, Action<Texture?>? callback) => LoadAssetAsync<Texture>(name, texture =>
    {
        Reported(texture, "Async Load Texture Error, name = ", name);
        callback?.Invoke(texture);
    });

    /// <summary>Scenes are loaded by the scene manager in every mode.</summary>
    public static void LoadSceneAsync(string name, SceneLoadMode mode, Action? finish, Action<float>? progress) { }

    /// <summary>Starts the engine's load of a project path, by the rules of <see cref="LoadAssetEditor"/>.</summary>
    internal static AssetRequest Request(string name, Type type) =>
        Content is { } content && FindInContent(name) is { } path
            ? content.LoadAsync(path, type)
            : Resources.LoadAsync(GetResourceName(name), type);

    private static GAsyncOperationBase JoinOperation(string path, Type type, bool reportsFailure)
    {
        if (s_assetOperationCache.TryGetValue((path, type), out var operation))
        {
            operation.ReportsFailure |= reportsFailure;
            return operation;
        }

        s_assetOperationCache[(path, type)] = operation =
            new GAsyncOperationAssetDatabase(path, type) { Hash = GetHashCode(path, type), ReportsFailure = reportsFailure };
        operation.Start();
        return operation;
    }

    private static ShaderVariantList ParseVariants(TextAsset text)
    {
        var variants = new ShaderVariantList();
        ShaderVariantCollectionUtils.ParseFile(text.Text, variants);
        return variants;
    }
}
