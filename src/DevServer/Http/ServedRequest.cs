namespace Vexa.DevServer;

/// <summary>A request as the server saw it: the path without its first '/', the query with its '?', absent parts empty.</summary>
public sealed record ServedRequest(string Method, string Path, string Query, string Host, string Range);
