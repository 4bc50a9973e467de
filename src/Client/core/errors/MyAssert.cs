/*
 * Each check returns silently when it holds and otherwise throws: NotNull a
 * NullReferenceException, the others a plain Exception. The attributes tell the compiler's null
 * analysis what is certain after the call.
 */
using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>Checks that throw in every build. A message is formatted only when its check fails.</summary>
public static class MyAssert
{
    /// <summary>
    /// A call with a text and no arguments binds here, not to the params overload, so braces in it
    /// are kept as they stand.
    /// </summary>
    public static void True([DoesNotReturnIf(false)] bool exp, string msg = "Assert failure")
    {
        if (!exp)
            throw new Exception(msg);
    }

    public static void True([DoesNotReturnIf(false)] bool exp, string fmt, params ReadOnlySpan<object?> args)
    {
        if (!exp)
            Throw(fmt, args);
    }

    /// <summary>
    /// Null and "" fail, while " " passes.
    /// </summary>
    public static void NotEmpty([NotNull] string? str, string fmt, params ReadOnlySpan<object?> args)
    {
        if (string.IsNullOrEmpty(str))
            Throw(fmt, args);
    }

    public static void NotNull([NotNull] object? obj)
    {
        if (obj is null)
            throw new NullReferenceException();
    }

    public static void NotNull([NotNull] object? obj, string fmt, params ReadOnlySpan<object?> args)
    {
        if (obj is null)
            throw new NullReferenceException(MessageText.Format(fmt, args));
    }

    [DoesNotReturn]
    public static void Throw(string fmt, params ReadOnlySpan<object?> args) => throw new Exception(MessageText.Format(fmt, args));
}
