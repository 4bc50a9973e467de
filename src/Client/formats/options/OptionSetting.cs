using System.Linq;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace standard.FoundOption;

/// <summary>The content of the options file: the stored text of each option, by key.</summary>
public sealed class OptionSetting
{
    // Developers edit the file by hand, so it is indented and escapes no more than it must.
    private static readonly JsonSerializerOptions s_format = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        RespectNullableAnnotations = true,
    };

    public Item[] items = [];

    public OptionSetting()
    {
    }

    public OptionSetting(IEnumerable<Option>? options) => AssignFrom(options ?? []);

    /// <summary>Reads a file's text. One that does not parse is logged and counts as empty.</summary>
    public static OptionSetting Create(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return new();

        try
        {
            return new() { items = [.. JsonSerializer.Deserialize<OptionSetting>(json, s_format)?.items.OfType<Item>() ?? []] };
        }
        catch (JsonException e)
        {
            EngineLog.Exception(e);
            return new();
        }
    }

    /// <summary>Gives the options their stored values. Of two items with one key, the later wins.</summary>
    public void AssignTo(IEnumerable<Option> options)
    {
        foreach (var (item, option) in items.Join(options, item => item.key, option => option.prefKey, ValueTuple.Create))
            option.PrefValue = item.value;
    }

    /// <summary>Takes over the values of the options that can be both read and written.</summary>
    public void AssignFrom(IEnumerable<Option> options)
    {
        foreach (var option in options)
        {
            if (option is not { Writable: true, PrefValue: { } text })
                continue;

            if (Array.FindLast(items, item => item.key == option.prefKey) is { } stored)
                stored.value = text;
            else
                items = [.. items, new Item { key = option.prefKey, value = text }];
        }
    }

    /// <summary>The file's text. The items are first sorted by key, and those without one dropped.</summary>
    public override string ToString()
    {
        items = [.. items.Where(item => item.key != "").OrderBy(item => item.key, StringComparer.InvariantCulture)];
        return JsonSerializer.Serialize(this, s_format);
    }

    public sealed class Item
    {
        public string key = "";
        public string value = "";
    }
}
