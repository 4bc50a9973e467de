namespace Vexa.Packer;

/// <summary>The content has faults. The message has a line for each, which begins with the file.</summary>
public sealed class PackException(IEnumerable<string> faults) : Exception(string.Join('\n', faults));
