namespace Vexa.Desktop;

/// <summary>The data folder cannot be used; the message says why and what the player can do.</summary>
internal sealed class DataFolderException(string message, Exception inner) : IOException(message, inner);
