namespace resource;

/// <summary>
/// What a list says of itself under its signature: its own file name and language, so that it serves under no other, and the
/// content version, which only goes up, so that an older pack cannot be brought back.
/// </summary>
public sealed record ListIdentity(string Name, string Language, long Version);
