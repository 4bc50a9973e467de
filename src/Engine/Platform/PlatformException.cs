namespace Vexa.Engine.Platform;

/// <summary>The system lacks something that the engine cannot do without. The message is one line meant for the user.</summary>
public sealed class PlatformException(string message) : Exception(message.ReplaceLineEndings(" "));
