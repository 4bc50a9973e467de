using System.Collections;
using System.Linq;
using System.Text.Json;

namespace standard;

/// <summary>Reads standard JSON into hash tables, lists, texts, numbers and booleans.</summary>
internal static class UntypedJson
{
    /// <summary>The text's value, or null when it is not JSON.</summary>
    public static object? ReadOrNull(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return ToValue(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // The last two are how the reader refuses half of a surrogate pair, as it stands or escaped.
            return null;
        }
    }

    private static object? ToValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => ToTable(element),
        JsonValueKind.Array => new ArrayList(element.EnumerateArray().Select(ToValue).ToList()),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number when element.TryGetInt32(out int small) => small,
        JsonValueKind.Number when element.TryGetInt64(out long large) => large,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.True or JsonValueKind.False => element.GetBoolean(),
        _ => null,
    };

    private static Hashtable ToTable(JsonElement element)
    {
        var table = new Hashtable();
        foreach (var property in element.EnumerateObject())
            table[property.Name] = ToValue(property.Value);
        return table;
    }
}
