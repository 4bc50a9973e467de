namespace Vexa.DevServer;

/// <summary>A way for the server to answer badly.</summary>
public abstract record Fault
{
    public static Fault NotFound { get; } = new Status(404);

    public static Fault ServerError { get; } = new Status(500);

    /// <summary>Answers with this status and no body.</summary>
    public sealed record Status(int Code) : Fault;

    /// <summary>Goes silent until the client gives up: at once, or after so many bytes of a file.</summary>
    public sealed record Stall(int? AfterBytes = null) : Fault;

    /// <summary>Closes the connection after so many bytes of a file.</summary>
    public sealed record Cut(int AfterBytes) : Fault;

    /// <summary>Sends a file of the right length with the wrong bytes.</summary>
    public sealed record Corrupt : Fault;

    /// <summary>Sends a file without naming its length.</summary>
    public sealed record NoLength : Fault;
}
