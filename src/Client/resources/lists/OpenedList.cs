namespace resource;

/// <summary>A list whose signature holds: what it says of itself, and the signed SHA-256 of each of its files.</summary>
public sealed record OpenedList(ListIdentity Identity, Dictionary<string, string> Hashes);
