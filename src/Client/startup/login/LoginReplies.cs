using System.Text.RegularExpressions;

/// <summary>Makes the login servers' replies fit for error texts, which go to the log and to analytics.</summary>
internal static partial class LoginReplies
{
    /// <summary>
    /// The reply need not be sound JSON: a token is also hidden when its quotes are missing or the text ends in it.
    /// </summary>
    public static string MaskTokens(string? reply) => TokenValue().Replace(reply ?? "", "$1\"***\"");

    [GeneratedRegex("""(token["']?\s*[:=]\s*)(?:"(?:[^"\\]|\\.)*"?|[^,&}\s]+)""", RegexOptions.IgnoreCase)]
    private static partial Regex TokenValue();
}
