using System.Threading;

namespace standard;

/// <summary>
/// Reports a failed write of the game's files once for each cause in a run of the download. A full disk fails every file
/// that comes after it, each in the same words but for its name, and a run reported as many errors as files; the full disk
/// of the data folder is one cause, whichever file it failed, and any other fault one for each of its own words.
/// </summary>
public static class StorageFaultLog
{
    private static readonly Lock s_lock = new();
    private static readonly HashSet<string> s_told = [];

    /// <summary>Reports a write that failed, unless its cause was reported since the last <see cref="Forget"/>.</summary>
    /// <param name="folder">Where the write went, which tells a full disk from a fault of another kind.</param>
    public static void Report(ErrorType type, string error, Exception exception, string folder)
    {
        bool isDiskFull = StorageProblem.Of(exception, folder) is { IsDiskFull: true };
        string cause = isDiskFull ? "full:" + EngineLoop.CurrentOrNull?.Host.Folders.Persistent : error;
        lock (s_lock)
        {
            if (!s_told.Add(cause))
                return;
        }

        MyExpception.ReportError(
            type, isDiskFull ? $"{error} (the disk is full: the writes that fail for it after this one in this run are not reported)" : error);
    }

    /// <summary>Starts a new run, in which every cause is reported again.</summary>
    public static void Forget()
    {
        lock (s_lock)
            s_told.Clear();
    }
}
