using System.Diagnostics;

namespace Vexa.Scripting;

/// <summary>
/// Shortens a C# stack that passes through the binding. Below a script, the binding's own frames and its interpreter say
/// nothing that the script's traceback does not, so only the C# frame that called the script is kept, and what the script
/// itself called. Setting <see cref="Variable"/> to 1 keeps every frame.
/// </summary>
public static class ScriptStacks
{
    public const string Variable = "VEXA_FULL_STACKS";

    private const string Traceback = "stack traceback:";

    private static readonly string[] s_bindingNamespaces = ["System.Linq.Expressions", "System.Dynamic", "KeraLua"];

    /// <summary>Whether stacks are left whole, as when the switch is set.</summary>
    public static bool ShowAll { get; set; } = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>
    /// The frames of the C# code that the script called, without those of logging, and the first frame that called the
    /// script. A stack without a script in it stays as it is.
    /// </summary>
    public static string Shorten(StackTrace trace)
    {
        StackFrame[] frames = trace.GetFrames();
        if (ShowAll || !frames.Any(IsOfScripting))
            return trace.ToString();

        int binding = Array.FindIndex(frames, IsBinding);
        int called = Array.FindIndex(frames, frame => !IsLogging(frame));
        int caller = Array.FindIndex(frames, binding, frame => !IsBinding(frame));
        IEnumerable<StackFrame> kept = frames[(called < 0 || called > binding ? binding : called)..binding];
        if (caller >= 0)
            kept = kept.Append(frames[caller]);

        return string.Concat(kept.Select(frame => new StackTrace(frame).ToString()));
    }

    /// <summary>
    /// The stack to log with a message. A message that carries a script's traceback, such as a reported
    /// <see cref="LuaException"/>, has said what matters already unless it was logged below a script.
    /// </summary>
    public static string OfEntry(string message, StackTrace trace) =>
        !ShowAll && message.Contains(Traceback, StringComparison.Ordinal) && !trace.GetFrames().Any(IsOfScripting)
            ? ""
            : Shorten(trace);

    private static bool IsOfScripting(StackFrame frame) => frame.GetMethod()?.DeclaringType?.Assembly == typeof(ScriptStacks).Assembly;

    /// <summary>
    /// The binding's frames, and on a stack that passes through it, the methods that it makes at run time, which belong to no
    /// type.
    /// </summary>
    private static bool IsBinding(StackFrame frame) =>
        frame.GetMethod()?.DeclaringType is not { } type
        || IsOfScripting(frame)
        || s_bindingNamespaces.Any(name => type.Namespace?.StartsWith(name, StringComparison.Ordinal) == true);

    private static bool IsLogging(StackFrame frame) =>
        frame.GetMethod() is { DeclaringType: { } type } method
        && (type.Name.Contains("Log", StringComparison.Ordinal) || method.Name.StartsWith("Log", StringComparison.Ordinal));
}
