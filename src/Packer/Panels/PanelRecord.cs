using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using fast_ui;

namespace Vexa.Packer;

/// <summary>
/// The record of one node. It knows no component class: it sets public fields by name and lets the client encode them. It has
/// a writer and a reader of its own, since a source may be compiled on any thread.
/// </summary>
internal sealed class PanelRecord
{
    private readonly List<UIComp> _components = [];

    // No asset is loaded while compiling. A blank object of the right type stands in for each, just to take a place in the table.
    private readonly Dictionary<string, EngineObject> _standIns = [];

    /// <param name="json">The component's fields, or an array of those for several of one class.</param>
    public void Add(CompId id, JsonField json)
    {
        foreach (JsonField fields in json.Kind == JsonValueKind.Array ? json.Items : [json])
        {
            UIComp component = Create(id, json);
            var reader = new StoredReader(StandInFor);
            reader.Populate(component, fields);
            reader.RunLoadHooks();
            CheckAllIsKept(component, fields);
            _components.Add(component);
        }
    }

    /// <summary>The fields of the <see cref="UINode"/>, as a template has them.</summary>
    public JsonObject ToStoredFields()
    {
        if (_components.Count == 0)
            return [];

        BinWriter writer = NewWriter();
        BinIO.Encode(_components, writer);
        return new JsonObject
        {
            [nameof(UINode._comps_bin)] = Convert.ToBase64String(writer.GetBytes()),
            [nameof(UINode._comps_objs)] = new JsonArray([.. writer.GetObjects().Select(entry => (JsonNode?)ReferenceOf(entry))]),
        };
    }

    private static UIComp Create(CompId id, JsonField json) =>
        BinIO.CreateComp(id) ?? throw json.Fault("there is no such component");

    private static BinWriter NewWriter()
    {
        var writer = new BinWriter();
        writer.Reset();
        return writer;
    }

    /// <summary>
    /// A record holds only some fields, and those in few bytes. Reading it back shows what would silently be lost.
    /// </summary>
    private static void CheckAllIsKept(UIComp written, JsonField json)
    {
        UIComp blank = Create(written.cid, json), read = Create(written.cid, json);
        BinWriter writer = NewWriter();
        written.Write(writer);
        var reader = new BinReader { version = writer.version };
        reader.Reset(writer.GetBytes(), writer.GetObjects());
        read.Read(reader);

        foreach (FieldInfo field in StoredFields.Of(written.GetType()))
        {
            object? value = field.GetValue(written);
            bool isGiven = value is ValueType or string or EngineObject && !value.Equals(field.GetValue(blank));
            if (isGiven && !Equals(value, field.GetValue(read)))
                throw json.Fault($"the record cannot hold this value of {field.Name}");
        }
    }

    private string? ReferenceOf(EngineObject? standIn) => _standIns.FirstOrDefault(pair => pair.Value == standIn).Key;

    /// <summary>The table's entries have no declared type, so each reference gets that of its field spelt out.</summary>
    private EngineObject StandInFor(JsonField json, Type fieldType)
    {
        Type type = fieldType == typeof(Texture) ? typeof(Texture2D) : fieldType;
        string reference = json.AsText().Replace(PanelCompiler.SourceExtension, PanelCompiler.TemplateExtension);
        if (reference.Split(':') is [_, var typeName])
            type = StoredReader.FindType(typeName, fieldType, json);
        else if (type.IsAbstract)
            throw json.Fault($"say which kind of {type.Name} this is, as in \"path:Type\"");
        else if (!reference.StartsWith("builtin/", StringComparison.Ordinal))
            reference += $":{type.FullName}";

        if (!_standIns.TryGetValue(reference, out EngineObject? standIn))
            _standIns[reference] = standIn = (EngineObject)RuntimeHelpers.GetUninitializedObject(type);

        return standIn;
    }
}
