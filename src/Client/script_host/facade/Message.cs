/// <summary>What a command is executed with.</summary>
public sealed record Message(string Name, object? Body = null, string? Type = null);
