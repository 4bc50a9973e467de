namespace Vexa.Engine;

/// <summary>
/// Why a <see cref="UrlRequest"/> brought no whole answer, told from the kind of exception and socket error that ended it,
/// never from the system's wording, which changes with the platform and its language.
/// </summary>
public enum UrlFailure
{
    /// <summary>Nothing failed, or the server answered with a status that is not a success.</summary>
    None,

    /// <summary>No connection was made: nothing listened, no route led there, the host is unknown, or it never answered the call.</summary>
    Unreachable,

    /// <summary>A connection was made, but no secure channel could be set up over it.</summary>
    Insecure,

    /// <summary>The server was reached and then sent nothing for the time that the request allowed.</summary>
    Silent,

    /// <summary>The answer was still coming when the time that the request allowed ran out.</summary>
    TooSlow,

    /// <summary>A connection that was made broke, or was closed before any answer came.</summary>
    Lost,

    /// <summary>The server ended its answer in order, but before the length that it had named.</summary>
    CutShort,

    /// <summary>What came back was not an answer of the protocol at all.</summary>
    Garbled,

    /// <summary>The answer broke the request's rules: longer than allowed, or sent on to another host.</summary>
    Refused,

    /// <summary>The caller ended the request.</summary>
    Aborted,

    /// <summary>A local file that was asked for is not there, nor the folder that would hold it.</summary>
    NoFile,

    /// <summary>A local file that was asked for is there, but could not be opened or read to its end.</summary>
    Unreadable,
}
