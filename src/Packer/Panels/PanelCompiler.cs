using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using fast_ui;

namespace Vexa.Packer;

/// <summary>Turns a panel's readable source into a template whose nodes carry binary records. See docs/panels.md.</summary>
public sealed partial class PanelCompiler : ISourceConverter
{
    public const string SourceExtension = ".panel";
    public const string TemplateExtension = ".prefab";

    private static readonly JsonSerializerOptions s_deepTrees = new() { MaxDepth = 256 };

    /// <summary>These mean the same in a template.</summary>
    private static readonly string[] s_copiedMembers = ["name", "id", "active", "layer", "tag", "scale"];

    private static readonly string[] s_members = [.. s_copiedMembers, .. PanelRect.Members, "rotation", "children"];

    [GeneratedRegex(@"(^|[ .])components\.")]
    private static partial Regex ComponentsStep { get; }

    public static string TemplatePathOf(string source) => Path.ChangeExtension(source, TemplateExtension);

    /// <summary>A field of the template as the source writes it: there a node's components stand among its members.</summary>
    public static string SourceFieldOf(string templateField) => ComponentsStep.Replace(templateField, "$1");

    /// <exception cref="AssetException">The source has a fault, which is named with its field.</exception>
    public static byte[] Compile(string path, byte[] source) =>
        JsonSerializer.SerializeToUtf8Bytes(CompileNode(JsonField.Parse(path, source)), s_deepTrees);

    public void Convert(ContentFolder content)
    {
        foreach (string path in content.Paths.Where(path => path.EndsWith(SourceExtension, StringComparison.Ordinal)))
        {
            byte[] source = content.ReadBytes(path);
            content.Remove(path);
            content.Add(TemplatePathOf(path), () => Compile(path, source), path);
        }
    }

    private static JsonObject CompileNode(JsonField json)
    {
        if (json.Members.FirstOrDefault(member => !IsComponent(member) && !s_members.Contains(member.Name)) is { } unknown)
            throw unknown.Fault($"unknown field; a node has {string.Join(", ", s_members)} and capitalised components");

        var node = new JsonObject { ["rect"] = PanelRect.Compile(json), ["components"] = CompileComponents(json) };
        foreach (JsonField member in json.Members.Where(member => s_copiedMembers.Contains(member.Name)))
            node[member.Name] = Copy(member);

        if (json["rotation"] is { Exists: true } degrees)
            node["rotation"] = new JsonArray(0, 0, degrees.AsFloat());
        if (json["children"] is { Exists: true } children)
            node["children"] = new JsonArray([.. children.Items.Select(CompileNode)]);

        return node;
    }

    /// <summary>
    /// The toolkit's components go into the node's record; any other is one of the engine's kind and stays as written.
    /// </summary>
    private static JsonObject CompileComponents(JsonField json)
    {
        var record = new PanelRecord();
        var components = new JsonObject();
        foreach (JsonField member in json.Members.Where(IsComponent))
        {
            if (Enum.TryParse(member.Name, out CompId id))
                record.Add(id, member);
            else
                components[member.Name] = Copy(member);
        }

        components.Insert(0, nameof(UINode), record.ToStoredFields());
        return components;
    }

    private static bool IsComponent(JsonField member) => member.Name is [>= 'A' and <= 'Z', ..];

    private static JsonNode? Copy(JsonField json) => JsonSerializer.SerializeToNode(json.Element);
}
