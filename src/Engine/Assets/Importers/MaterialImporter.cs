using System.Text.Json;

namespace Vexa.Engine;

internal sealed class MaterialImporter() : JsonImporter(".mat")
{
    /// <summary>Gives a material the shader and values of its JSON, which is a file of its own or stands in a field.</summary>
    public static Material Fill(Material material, JsonField json, ImportContext context)
    {
        json.AllowOnly("$id", "name", "shader", "properties", "keywords", "queue", "tags", "disabledPasses");
        material.Name = json["name"].As(context.Name);
        material.Keywords = json["keywords"].As<string[]>([]);
        material.RenderQueue = json["queue"].As(-1);
        foreach (JsonField tag in json["tags"].Members)
            material.SetTag(tag.Name, tag.AsText());

        foreach (JsonField pass in json["disabledPasses"].Items)
            material.SetPassEnabled(pass.AsText(), false);

        // Only the shader knows the types of the values. Once its bundle is open the material is imported again.
        if (context.Load<Shader>(json["shader"].AsText(), json["shader"].Path).OrNull() is not { } shader)
            return material;

        material.Shader = shader;
        foreach (JsonField value in json["properties"].Members)
            AssetFaults.Try(() => SetProperty(material, value, context));

        if (AssetFaults.AreGathered)
            NoteUnknownKeywords(shader, json["keywords"]);

        return material;
    }

    /// <summary>
    /// A keyword that no pass of the shader has changes nothing that is drawn, so it is most likely misspelt. The game draws
    /// the material without it; only a check of the content names it.
    /// </summary>
    private static void NoteUnknownKeywords(Shader shader, JsonField keywords)
    {
        foreach (JsonField keyword in keywords.Items.Where(item => item.Kind == JsonValueKind.String && !shader.HasKeyword(item.AsText())))
            AssetFaults.Report(keyword.Fault($"{shader.Name} has no keyword {keyword.AsText()}, so it changes nothing; its keywords are "
                + $"{string.Join(", ", shader.DeclaredKeywords)}: mend the name, or leave it out"));
    }

    protected override EngineObject Create(JsonField json, ImportContext context) =>
        Fill(context.SetMain(new Material(shader: null)), json, context);

    private static void SetProperty(Material material, JsonField value, ImportContext context)
    {
        Shader shader = material.Shader;
        ShaderProperty property = shader.FindProperty(value.Name) ?? throw value.Fault(
            $"unknown field; {shader.Name} has {string.Join(", ", shader.Properties.Select(known => known.Name))}");
        switch (property.Type)
        {
            case ShaderPropertyType.Color:
                material.SetColor(property.Key, value.As(Color.White));
                break;
            case ShaderPropertyType.Vector:
                material.SetVector(property.Key, value.As(Vector4.Zero));
                break;
            case ShaderPropertyType.Float or ShaderPropertyType.Range:
                material.SetFloat(property.Key, value.AsFloat());
                break;
            default:
                SetTexture(material, property.Key, value, context);
                break;
        }
    }

    private static void SetTexture(Material material, PropertyKey key, JsonField value, ImportContext context)
    {
        if (value.Kind == JsonValueKind.Object)
        {
            value.AllowOnly("texture", "scale", "offset");
            material.SetTextureScale(key, value["scale"].As(Vector2.One));
            material.SetTextureOffset(key, value["offset"].As(Vector2.Zero));
            value = value["texture"];
        }

        material.SetTexture(key, context.Read<Texture>(value));
    }
}
