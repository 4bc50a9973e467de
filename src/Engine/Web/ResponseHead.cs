/*
 * Gathers the status, length and headers of an answer in one record, whether it came over HTTP or
 * from a local file. OfFile reports 200, so that a file passes IsSuccess as a web answer does.
 */
using System.Collections.ObjectModel;
using System.Globalization;

namespace Vexa.Engine;

/// <summary>What is known of an answer before its body.</summary>
internal sealed record ResponseHead(int StatusCode, string StatusLine, long? Length, IReadOnlyDictionary<string, string> Headers)
{
    public static IReadOnlyDictionary<string, string> NoHeaders => ReadOnlyDictionary<string, string>.Empty;

    public bool IsSuccess => StatusCode is >= 200 and < 300;

    public static ResponseHead OfFile(long length) => new(200, "OK", length, NoHeaders);

    public static ResponseHead Of(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Content headers come second, so they win where a name is in both; NonValidated gives the
        // values unparsed.
        foreach (var (name, values) in response.Headers.NonValidated.Concat(response.Content.Headers.NonValidated))
            headers[name] = values.ToString();

        int code = (int)response.StatusCode;
        string line = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {code} {response.ReasonPhrase}");
        return new ResponseHead(code, line, response.Content.Headers.ContentLength, headers);
    }
}
