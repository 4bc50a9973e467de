namespace Vexa.Engine;

/// <summary>A fault in an asset's file, told so that its author can find it.</summary>
public sealed class AssetException(string file, string field, string problem, Exception? cause = null)
    : Exception(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}", cause);
