namespace resource;

/// <summary>Loads the asset of a project path in the background.</summary>
public sealed class GAsyncOperationAssetDatabase(string name, Type type) : GAsyncOperationBase
{
    public readonly string name = name;
    public readonly Type type = type;

    protected override void Execute()
    {
        var request = LocalResManager.Request(name, type);
        request.Completed += _ => Complete(request.Asset, success: request.Asset != null);
    }
}
