using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>
/// A value in a hand-written JSON file that knows where it stands, so that a fault names the file and the field. Comments and
/// trailing commas are allowed. An absent member is a field too, one without members or items.
/// </summary>
public sealed class JsonField
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
        MaxDepth = 256,
    };

    private readonly JsonField? _parent;
    private readonly int _index;

    private JsonField(string file, JsonElement element, JsonField? parent = null, string name = "", int index = -1) =>
        (File, Element, _parent, Name, _index) = (file, element, parent, name, index);

    public string File { get; }

    public JsonElement Element { get; }

    /// <summary>The member's name; empty for an item of an array and for the root.</summary>
    public string Name { get; }

    /// <summary>The way here from the root, such as "children[2].components.Light".</summary>
    public string Path =>
        _parent == null ? "" : _index >= 0 ?
            string.Create(CultureInfo.InvariantCulture, $"{_parent.Path}[{_index}]") : $"{_parent.Path}.{Name}".TrimStart('.');

    public JsonValueKind Kind => Element.ValueKind;

    public bool Exists => Kind != JsonValueKind.Undefined;

    public IEnumerable<JsonField> Members => Exists
        ? Expect(JsonValueKind.Object, "an object").EnumerateObject()
            .Select(pair => new JsonField(File, pair.Value, this, pair.Name))
        : [];

    public IEnumerable<JsonField> Items => Exists
        ? Expect(JsonValueKind.Array, "an array").EnumerateArray()
            .Select((item, index) => new JsonField(File, item, this, "", index))
        : [];

    public JsonField this[string name] => new(
        File,
        Exists && Expect(JsonValueKind.Object, "an object").TryGetProperty(name, out JsonElement member) ? member : default,
        this,
        name);

    public static JsonField Parse(string file, ReadOnlySpan<byte> json)
    {
        try
        {
            ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
            return new JsonField(file, JsonElement.Parse(json.StartsWith(mark) ? json[mark.Length..] : json, s_options));
        }
        catch (JsonException exception)
        {
            string line = exception.LineNumber is { } number ?
                string.Create(CultureInfo.InvariantCulture, $"line {number + 1}") : "";
            throw new AssetException(file, line, exception.Message.Split(" LineNumber")[0], exception);
        }
    }

    public string AsText() => Expect(JsonValueKind.String, "a text").ToString();

    public bool AsBool() =>
        Kind is JsonValueKind.True or JsonValueKind.False ? Element.GetBoolean() : throw Unexpected("true or false");

    /// <summary>A number, or the text "Infinity", "-Infinity" or "NaN".</summary>
    public double AsDouble() => Kind == JsonValueKind.String && AsText() is "Infinity" or "-Infinity" or "NaN"
        ? double.Parse(AsText(), CultureInfo.InvariantCulture)
        : Expect(JsonValueKind.Number, "a number").GetDouble();

    public float AsFloat() => (float)AsDouble();

    /// <summary>The value as a type that holds no references to engine objects, or the fallback for an absent member.</summary>
    public T As<T>(T fallback)
    {
        var reader = new StoredReader();
        T result = Exists && reader.Read(this, typeof(T), fallback) is T value ? value : fallback;
        reader.RunLoadHooks();
        return result;
    }

    /// <summary>Rejects members with other names, which are most likely misspelt: each of them, when faults are gathered.</summary>
    public void AllowOnly(params string[] names)
    {
        foreach (JsonField unknown in Members.Where(member => !names.Contains(member.Name)))
            AssetFaults.Report(unknown.Fault($"unknown field; the fields here are {string.Join(", ", names)}"));
    }

    public AssetException Fault(string problem) => new(File, Path, problem);

    private JsonElement Expect(JsonValueKind kind, string description) => Kind == kind ? Element : throw Unexpected(description);

    // A member that is not there is most often one whose name was misspelt, and is named beside this as unknown.
    private AssetException Unexpected(string description) =>
        Fault(Exists ? $"expected {description}" : $"missing: it needs {description}");
}
