using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>
/// Addresses for hosts that will not resolve, verdicts on failed requests, and the direction of network messages.
/// </summary>
public static partial class NetworkUtils
{
    [GeneratedRegex("^[A-Z]+2C_")]
    private static partial Regex kOpcodeS2C { get; }

    [GeneratedRegex("^C2[A-Z]+_")]
    private static partial Regex kOpcodeC2S { get; }

    /// <summary>Whether a message name is one that a server sends, such as "GS2C_Login".</summary>
    [Script]
    public static bool IsOpcodeS2C(string name) => kOpcodeS2C.IsMatch(name);

    /// <summary>Whether a message name is one that the client sends, such as "C2GS_Login".</summary>
    [Script]
    public static bool IsOpcodeC2S(string name) => kOpcodeC2S.IsMatch(name);

    // How the web layer begins the error of a host that has no address: asking again soon finds none either.
    private static readonly string s_unknownHost = UrlFailureMarks.Of(UrlFailure.Unreachable) + "host not found";

    /// <summary>The longest wait that a server's "Retry-After" is followed for; a longer one is cut to it.</summary>
    public const double MaxRetryAfterSeconds = 600;

    /// <summary>
    /// The seconds that a failed answer's "Retry-After", as seconds or as a date, asks the client to wait before it asks
    /// again; 0 when it asks none or cannot be read.
    /// </summary>
    public static double RetryAfterSeconds(UrlRequest req, DateTimeOffset now) =>
        RetryAfterSeconds(req.ResponseHeaders.GetValueOrDefault("Retry-After"), now);

    /// <inheritdoc cref="RetryAfterSeconds(UrlRequest, DateTimeOffset)"/>
    public static double RetryAfterSeconds(string? value, DateTimeOffset now)
    {
        value = value?.Trim();
        if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds))
            return Math.Min(seconds, MaxRetryAfterSeconds);
        if (DateTimeOffset.TryParseExact(value, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
            return Math.Clamp((at - now).TotalSeconds, 0, MaxRetryAfterSeconds);
        return 0;
    }

    /// <summary>Whether sending a failed request again cannot help.</summary>
    [Script]
    public static bool CantRetry(UrlRequest req) => CantRetry(req.StatusCode, req.Error);

    /// <inheritdoc cref="CantRetry(UrlRequest)"/>
    [Script]
    public static bool CantRetry(long resp_code, string? err)
    {
        const int Forbidden = 403, NotFound = 404, RangeNotSatisfiable = 416;
        return resp_code is Forbidden or NotFound or RangeNotSatisfiable
            || UrlFailureMarks.Find(err) is UrlFailure.NoFile or UrlFailure.Unreadable or UrlFailure.Refused or UrlFailure.Redirected
                or UrlFailure.HeadTooLarge
            || err.AsSpan().Contains(s_unknownHost, StringComparison.Ordinal);
    }

    /// <summary>Puts the failure of a finished request into one text.</summary>
    public static bool TryGetError(UrlRequest req, [NotNullWhen(true)] out string? error)
    {
        error = req.Result switch
        {
            UrlResult.ConnectionError => "[network] " + req.Error,
            UrlResult.ProtocolError => string.Format(CultureInfo.InvariantCulture, "[http] {0}/{1}", req.StatusCode, req.Error),
            _ => null,
        };
        return error is not null;
    }
}
