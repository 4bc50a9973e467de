namespace Vexa.Engine;

/// <summary>An importer of a JSON file.</summary>
public abstract class JsonImporter(params string[] extensions) : AssetImporter<JsonField>(extensions)
{
    protected sealed override JsonField Decode(AssetFile file) => file.ParseJson();
}

/// <summary>
/// An importer of a JSON file that holds just the stored fields of a <typeparamref name="TAsset"/>, or of its "$type".
/// </summary>
public abstract class StoredImporter<TAsset>(params string[] extensions) : JsonImporter(extensions) where TAsset : EngineObject
{
    protected sealed override EngineObject Create(JsonField json, ImportContext context)
    {
        var asset = context.SetMain((TAsset)StoredReader.CreateInstance(json, typeof(TAsset)));
        context.Populate(asset, json);
        return asset;
    }
}
