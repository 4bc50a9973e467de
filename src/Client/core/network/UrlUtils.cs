using System.Text;

namespace standard;

/// <summary>Building and recognising URLs.</summary>
public static class UrlUtils
{
    /// <summary>Appends every pair, escaped, to the URL's query.</summary>
    public static string AppendGetParams(string url, IEnumerable<KeyValuePair<string, string>> data)
    {
        var text = new StringBuilder(url);
        char joiner = url.IndexOf('?') > 0 ? '&' : '?';
        foreach (var (key, value) in data)
        {
            text.Append(joiner).Append(Web.Escape(key)).Append('=').Append(Web.Escape(value));
            joiner = '&';
        }

        return text.ToString();
    }

    public static bool IsLocalUrl(string? url) => url.AsSpan().StartsWith("file:///");
}
