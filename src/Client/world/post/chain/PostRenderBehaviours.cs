/// <summary>
/// Describes an extra pass over the image, with the material of the mesh renderer beside it. Each slot hands a field of
/// <see cref="VorPostProcessing"/> to a property of that material.
/// </summary>
public sealed class PostRenderBehaviours : Behaviour
{
    public string shaderPropertyName1 = "", vorPostprocessingPropertyName1 = "";
    public PropertyType typeName1;

    public string shaderPropertyName2 = "", vorPostprocessingPropertyName2 = "";
    public PropertyType typeName2;

    public string shaderPropertyName3 = "", vorPostprocessingPropertyName3 = "";
    public PropertyType typeName3;

    public string shaderPropertyName4 = "", vorPostprocessingPropertyName4 = "";
    public PropertyType typeName4;

    public string shaderPropertyName5 = "", vorPostprocessingPropertyName5 = "";
    public PropertyType typeName5;

    public string shaderPropertyName6 = "", vorPostprocessingPropertyName6 = "";
    public PropertyType typeName6;

    public string shaderPropertyName7 = "", vorPostprocessingPropertyName7 = "";
    public PropertyType typeName7;

    public enum PropertyType
    {
        Float,
        Texture,
    }
}
