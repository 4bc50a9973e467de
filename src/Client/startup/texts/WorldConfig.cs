/*
 * Loads the built-in lists of languages and areas from JSON and answers lookups on them. Load
 * parses the text and fills the two static lists through ReadSection, which passes the members of
 * a section to ReadLang or ReadArea. The lookups take the first match in file order, so before
 * Load has run they find nothing and GetLandIdByDevice gives its fallback. A malformed
 * configuration is logged and makes Load return false.
 */
using System.Globalization;
using System.Text.Json;
using standard;

/// <summary>The built-in list of client languages and areas, which maps what the device says about itself onto them.</summary>
[Script]
public static class WorldConfig
{
    private const string FallbackLanguage = "en";
    private const string FileName = "lang/world_config";

    private static List<LangInfo> s_langs = [];
    private static List<AreaInfo> s_areas = [];

    /// <summary>Reads the configuration anew. After a failure the lists hold what was read before it.</summary>
    public static bool Load()
    {
        if (LocalDataLoader.LoadWorldConfig() is not { } text)
            return Fail($"cant load world-config, {FileName}");

        using JsonDocument? document = ParseOrNull(text, out string? problem);
        if (document?.RootElement is not { ValueKind: JsonValueKind.Object } root)
            return Fail($"cant parse world-config, {FileName}: {problem ?? "it is no object"}");

        // Each field gets its new empty list before its section is read, so a failure halfway
        // leaves the entries read so far. If langs fails, areas is not read and keeps its earlier
        // list.
        return ReadSection(root, "langs", s_langs = [], ReadLang) && ReadSection(root, "areas", s_areas = [], ReadArea);
    }

    public static List<LangInfo> GetLangList() => s_langs;

    public static List<AreaInfo> GetAreaList() => s_areas;

    public static LangInfo? GetLang(string? lang_id) => s_langs.Find(info => info.id == lang_id);

    public static AreaInfo? GetAreaInfo(string? area_id) => s_areas.Find(info => info.id == area_id);

    public static string GetLandIdByDevice(string device_lang_id, string? device_location_id)
    {
        // A bare "zh" is split by location: "CN" gives "zh-cn", and any other location, null
        // included, gives "zh-tw". The match below is exact and case-sensitive.
        if (device_lang_id == "zh")
            device_lang_id = device_location_id == "CN" ? "zh-cn" : "zh-tw";

        return s_langs.Find(info => info.langs.Contains(device_lang_id))?.id ?? FallbackLanguage;
    }

    /// <summary>
    /// Null when no area lists the location, and also when the area found redirects to an id that
    /// is not in the list.
    /// </summary>
    public static AreaInfo? GetAreaByDevice(string device_location_id) =>
        s_areas.Find(info => info.locations.Contains(device_location_id)) is { } area ? Translate(area) : null;

    /// <summary>Follows an area's redirect, one step only.</summary>
    public static AreaInfo? Translate(AreaInfo info) => string.IsNullOrEmpty(info.goto_area) ? info : GetAreaInfo(info.goto_area);

    public static string GetSdkLangId(string lang_id) => lang_id switch
    {
        "cn" => "zh-cn",
        "tw" => "zh-tw",
        _ => lang_id,
    };

    /// <param name="problem">Where the text went wrong, by line and position from 1.</param>
    private static JsonDocument? ParseOrNull(string text, out string? problem)
    {
        problem = null;
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem =
                string.Create(
                    CultureInfo.InvariantCulture, $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message.Split(" LineNumber")[0]}");
            return null;
        }
    }

    private static bool ReadSection<T>(JsonElement root, string name, List<T> list, Func<string, JsonElement, T> read)
    {
        // Moves along with the reading, so that the error names the member at fault, or the
        // section itself when that is missing.
        string at = name;
        try
        {
            foreach (JsonProperty member in root.GetProperty(name).EnumerateObject())
            {
                at = $"{name}.{member.Name}";
                list.Add(read(member.Name, member.Value));
            }

            return true;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return Fail($"cant parse {name}, {FileName}: {at}: {e.Message}");
        }
    }

    private static LangInfo ReadLang(string id, JsonElement json) =>
        new() { id = id, langs = IdsOf(json, "langs"), reserve = TextOf(json, "reserve") };

    /// <summary>
    /// Only timezone is required: without it, or with a number that does not fit 32 bits, the whole
    /// section fails. The other members may be absent.
    /// </summary>
    private static AreaInfo ReadArea(string id, JsonElement json) => new()
    {
        id = id,
        title = TextOf(json, "title"),
        country = TextOf(json, "country"),
        lang = TextOf(json, "lang"),
        timezone = json.GetProperty("timezone").GetInt32(),
        goto_area = TextOf(json, "goto_area"),
        domain = TextOf(json, "domain"),
        ips = TextOf(json, "ips"),
        locations = IdsOf(json, "locations"),
        closed_info = TextOf(json, "closed_info"),
        closed_url = TextOf(json, "closed_url"),
        reserve = TextOf(json, "reserve"),
    };

    /// <summary>
    /// Null for a member that is absent or JSON null. Another kind, such as a number, makes
    /// GetString throw, which fails the section.
    /// </summary>
    private static string? TextOf(JsonElement json, string name) =>
        json.TryGetProperty(name, out JsonElement value) ? value.GetString() : null;

    /// <summary>
    /// The text "a,b" gives "a" and "b", and an absent member gives an empty list. Entries are not
    /// trimmed, so spaces count in a match.
    /// </summary>
    private static List<string> IdsOf(JsonElement json, string name) => [.. TextOf(json, name)?.Split(',') ?? []];

    private static bool Fail(string error)
    {
        Log.LogError(error);
        return false;
    }

    /// <summary>A client language, and the device languages that it serves.</summary>
    [Script]
    public sealed class LangInfo
    {
        public string id = "";
        public List<string> langs = [];
        public string? reserve;
    }

    /// <summary>A part of the world with servers of its own, and the device locations that belong to it.</summary>
    [Script]
    public sealed class AreaInfo
    {
        public string id = "";
        public string? title, country, lang;
        public int timezone;
        public string? goto_area, domain, ips;
        public List<string> locations = [];
        public string? closed_info, closed_url, reserve;

        public bool IsClosed => !string.IsNullOrEmpty(closed_info);

        public bool CanSelect => id.StartsWith("world", StringComparison.Ordinal) && !IsClosed && string.IsNullOrEmpty(goto_area);
    }
}
