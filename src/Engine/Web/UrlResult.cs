namespace Vexa.Engine;

/// <summary>How a <see cref="UrlRequest"/> ended.</summary>
public enum UrlResult
{
    Pending,
    Success,

    /// <summary>No whole answer arrived: no route, a cut body, a time-out, an abort or a missing local file.</summary>
    ConnectionError,

    /// <summary>The server answered with a status that is not a success.</summary>
    ProtocolError,
}
