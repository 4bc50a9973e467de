using System.Globalization;
using System.Linq;
using standard;

/// <summary>Reads two kinds of entry of the platform configuration: version lines, and the table of game servers.</summary>
public static class ConfigParser
{
    /// <summary>The version of a line in the form "key=value&amp;..."; any other text is its own version.</summary>
    [Script]
    public static string? ConvertVersion(string text)
    {
        if (!HasPairs(text))
            return text;

        string? path = "", version = "";
        ParseLine(text, ref path, ref version);
        return version;
    }

    /// <summary>Reads "path=...&amp;android=..." or "path,version". An empty field of the latter leaves its variable alone.</summary>
    public static void ParseLine(string text, ref string? path, ref string? version)
    {
        if (HasPairs(text))
        {
            Dictionary<string, string> pairs = [];
            StringUtils3.ParseUrlLine(text, (key, value) => pairs[key] = value);
            path = pairs.GetValueOrDefault("path");
            version = pairs.GetValueOrDefault(BuilderConfig.ly_name + "-android") ?? pairs.GetValueOrDefault("android");
        }
        else if (text.Split(',') is [string first, string second])
        {
            path = first == "" ? path : first;
            version = second == "" ? version : second;
        }
        else
        {
            EngineLog.Error("val error:" + text);
        }
    }

    /// <summary>Takes the first entry whose key is the server's id or a range "low-high" around it, or else "default".</summary>
    [Script]
    public static bool GetServerConfig(
        Dictionary<string, string> dict, int server_id, out string? out_path, out string? out_code_ver, out string? out_res_ver)
    {
        string? entry = dict.FirstOrDefault(pair => Covers(pair.Key, server_id)).Value ?? dict.GetValueOrDefault("default");
        (out_path, out_code_ver, out_res_ver) = entry?.Split(',') is [string path, string code, .. var rest]
            ? (path, code, rest.FirstOrDefault("0"))
            : default;
        return out_path is not null;
    }

    private static bool HasPairs(string text) => text.IndexOf('=') > 0;

    private static bool Covers(string key, int serverId)
    {
        string[] ends = key.Split('-', 2);
        return int.TryParse(ends[0], CultureInfo.InvariantCulture, out int low) && int.TryParse(ends[^1], CultureInfo.InvariantCulture, out int high)
            && serverId >= low && serverId <= high;
    }
}
