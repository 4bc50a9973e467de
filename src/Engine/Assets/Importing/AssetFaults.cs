namespace Vexa.Engine;

/// <summary>
/// Where the faults of an import go. The game stops a file's import at its first fault. A tool that checks content gathers
/// them instead: the import then goes on past each fault that leaves the rest of the file readable, leaving out the field,
/// value or object that was wrong, so that one look names every fault of every file.
/// </summary>
public static class AssetFaults
{
    // Importing runs on the thread that asked for it when a tool checks content, so the gathering is per thread.
    [ThreadStatic]
    private static List<AssetException>? s_gathered;

    /// <summary>Whether faults on this thread are gathered rather than thrown.</summary>
    public static bool AreGathered => s_gathered != null;

    // Every fault reported while gathering, each repeat too: a file imported again reports its faults again, and what
    // follows from them must still count as following.
    [ThreadStatic]
    private static int s_reported;

    /// <summary>The number of faults reported so far on this thread while they were gathered, repeats included.</summary>
    internal static int Count => s_reported;

    /// <summary>Until the result is disposed, faults of imports on this thread go into the list, each once.</summary>
    public static Gathering Gather(List<AssetException> into)
    {
        var previous = s_gathered;
        s_gathered = into;
        return new Gathering(previous);
    }

    /// <summary>Throws the fault, or notes it when faults are gathered and goes on.</summary>
    public static void Report(AssetException fault)
    {
        if (s_gathered is not { } gathered)
            throw fault;

        s_reported++;
        if (!fault.FollowsReportedFaults && !gathered.Exists(known => known.Message == fault.Message))
            gathered.Add(fault);
    }

    /// <summary>
    /// Runs the work. When faults are gathered, a fault that it throws is noted and the work is left where it stopped;
    /// otherwise the fault goes on up.
    /// </summary>
    /// <returns>False when the work stopped at a fault.</returns>
    public static bool Try(Action work)
    {
        if (s_gathered == null)
        {
            work();
            return true;
        }

        try
        {
            work();
            return true;
        }
        catch (AssetException fault)
        {
            Report(fault);
            return false;
        }
    }

    /// <summary>Puts back what was gathered into before.</summary>
    public readonly struct Gathering : IDisposable
    {
        private readonly List<AssetException>? _previous;

        internal Gathering(List<AssetException>? previous) => _previous = previous;

        public void Dispose() => s_gathered = _previous;
    }
}
