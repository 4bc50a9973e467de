/// <summary>Stands for a level's map in a preview scene, by the name of the configuration that it shows.</summary>
public sealed class MapDataPreview : Component
{
    public string curPreviewConfigName = "";
}
