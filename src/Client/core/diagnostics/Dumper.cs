using System.Collections;
using System.Linq;
using System.Reflection;
using standard;

/// <summary>
/// Walks the fields of an object graph and lets every <see cref="IDumpable"/> in it write itself to the debug log.
/// </summary>
public static class Dumper
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Dump(object? obj, string title, params ReadOnlySpan<object?> args) =>
        Walk(obj, isError: false, title, args);

    /// <summary>Like <see cref="Dump"/>, and marks the log as holding an error.</summary>
    public static void DumpError(object? obj, string title, params ReadOnlySpan<object?> args) =>
        Walk(obj, isError: true, title, args);

    private static void Walk(object? root, bool isError, string title, ReadOnlySpan<object?> args)
    {
        var log = EditorLog.Create(enabled: true, has_time: false);
        log.HasError = isError;
        log.AppendFormat(title, args);
        try
        {
            Visit(root, log, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
        catch (Exception)
        {
            // A dump is usually taken because something is already wrong; it must not add a failure of its own.
            log.HasError = true;
        }
    }

    private static void Visit(object? obj, EditorLog log, HashSet<object> visited)
    {
        if (obj is null || !HasDetail(obj) || !visited.Add(obj))
            return;

        foreach (var field in obj.GetType().GetFields(InstanceFields).OrderBy(field => field.Name, StringComparer.Ordinal))
            Visit(field.GetValue(obj), log, visited);
        (obj as IDumpable)?.Dump(log);
    }

    /// <summary>The walk stays within the game's own objects, and does not enter collections.</summary>
    private static bool HasDetail(object obj) =>
        obj is not IEnumerable
        && obj.GetType().FullName is { } name
        && !name.StartsWith("System", StringComparison.Ordinal)
        && !name.StartsWith("Vexa.Engine", StringComparison.Ordinal);
}
