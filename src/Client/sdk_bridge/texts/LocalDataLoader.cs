/// <summary>Reads the texts that are built into the application, by name without extension.</summary>
public static class LocalDataLoader
{
    public static string? LoadWorldConfig() => LoadFile("lang/world_config");

    public static string? LoadFile(string? local_name) => string.IsNullOrEmpty(local_name) ? null : LoadLocalFile(local_name);

    public static string? LoadLocalFile(string local_name)
    {
        var asset = Resources.Load<TextAsset>(local_name);
        if (asset == null)
            return null;

        string text = asset.Text;
        Resources.Unload(asset);
        return text;
    }
}
