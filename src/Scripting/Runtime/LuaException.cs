namespace Vexa.Scripting;

/// <summary>
/// A script error. The message is Lua's text with its traceback; the inner exception is the one that a native member threw,
/// when that was the cause.
/// </summary>
public sealed class LuaException(string message, Exception? cause = null) : Exception(message, cause);
