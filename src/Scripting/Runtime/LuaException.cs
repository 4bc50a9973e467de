using System.Diagnostics;

namespace Vexa.Scripting;

/// <summary>
/// A script error. The message is Lua's text with its traceback; the inner exception is the one that a native member threw,
/// when that was the cause. Its stacks are shortened as <see cref="ScriptStacks"/> says, so that the traceback stands out.
/// </summary>
public sealed class LuaException(string message, Exception? cause = null) : Exception(message, cause)
{
    public override string? StackTrace => ScriptStacks.ShowAll ? base.StackTrace : ScriptStacks.Shorten(new StackTrace(this, true));

    public override string ToString()
    {
        if (ScriptStacks.ShowAll)
            return base.ToString();

        string inner = InnerException is { } cause
            ? $" ---> {cause.GetType().FullName}: {cause.Message}\n{ScriptStacks.Shorten(new StackTrace(cause, true))}   --- End of inner exception stack trace ---\n"
            : "\n";
        return $"{GetType().FullName}: {Message}{inner}{StackTrace}".TrimEnd();
    }
}
