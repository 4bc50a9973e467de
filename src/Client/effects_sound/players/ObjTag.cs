/// <summary>The tags that the content gives its objects.</summary>
[Script]
public static class ObjTag
{
    public const string CheckShader = "CheckShader";
    public const string ExportPrefab = "ExportPrefab";
    public const string Element = "Element";
    public const string Light = "Light";
    public const string EditorOnly = "EditorOnly";
}
