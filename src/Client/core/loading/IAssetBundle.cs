namespace resource;

/// <summary>A bundle as the resource pools hand it out. Its holder has one reference on it, with itself as the user.</summary>
public interface IAssetBundle : ICacheable, IRefObj, ILoading2
{
    bool Contains(string name);

    /// <summary>The asset, or null, which <paramref name="raise_error"/> makes the bundle log.</summary>
    T? LoadAsset<T>(string? name, bool raise_error = true) where T : EngineObject;

    /// <summary>The request for an asset, or null, which <paramref name="raise_error"/> makes the bundle log.</summary>
    AssetRequest? LoadAssetAsync<T>(string name_ext, bool raise_error = true) where T : EngineObject;
}
