using System.Threading;

namespace standard;

/// <summary>
/// Logs the faults of the world outside the game, a full disk, a folder that takes nothing, a server that fails or sends
/// the wrong file, once for each cause in a run of the download, as warnings without a stack: the player is told of them
/// by an alert, and the error output is kept for the game's own faults. A full disk fails every file that comes after it,
/// and a server that cannot be reached every range of every file, each in the same words but for its name.
/// </summary>
public static class OutsideFaultLog
{
    private const string NotRepeated = "the failures of this cause after this one in this run are not logged";

    private static readonly Lock s_lock = new();
    private static readonly HashSet<string> s_told = [];

    // The causes told belong to one game: another that runs in the same process starts with none.
    private static EngineLoop? s_loop;

    /// <summary>Logs a fault of the outside world as a warning, unless its cause was logged since the last <see cref="Forget"/>.</summary>
    /// <param name="cause">What the faults of one cause share, such as the kind of fault and the server.</param>
    /// <returns>Whether it was logged now.</returns>
    public static bool Warn(string cause, string line)
    {
        if (!IsNew(cause))
            return false;

        EngineLog.Warning($"{line} ({NotRepeated})");
        return true;
    }

    /// <summary>
    /// Reports a write of the game's files that failed: a full disk, a folder or device that may not be written, or what
    /// the system holds in the way, as a fault of the outside world, once for the disk or the folder, and so a link on the
    /// way that leads nowhere, or a folder that has gone with the file; any other cause, such as a file of the game's that has
    /// gone, as the game's own error, once for each of its own words; an exception that no disk throws with its stack.
    /// </summary>
    /// <param name="folder">Where the write went, which names the folder that takes nothing.</param>
    public static void ReportWrite(ErrorType type, string error, Exception exception, string folder)
    {
        if (StorageProblem.OfOutside(exception, folder) is { } problem)
            WarnStorage(problem, error);
        else if (IsHeldBySystem(exception))
            Warn("held:" + folder, error);
        else if (exception is System.IO.IOException && DataFiles.FindLinkInTheWay(folder) is { } link)
            Warn("link:" + link, $"{error} ({link} is a link that leads to no folder)");
        else if (exception is System.IO.FileNotFoundException or System.IO.DirectoryNotFoundException && !System.IO.Directory.Exists(folder))
            Warn("gone:" + folder, $"{error} (the folder {folder} is gone)");
        else if (exception is not (System.IO.IOException or UnauthorizedAccessException))
            MyExpception.HandleException(exception);
        else if (IsNew(error))
            MyExpception.ReportError(type, error);
    }

    /// <summary>
    /// Logs storage that takes nothing, unless it was logged since the last <see cref="Forget"/>: a full disk once for the
    /// data folder, whichever folder showed it, and a folder that may not be written once for that folder.
    /// </summary>
    public static bool WarnStorage(StorageProblem problem, string line) =>
        Warn(problem.IsDiskFull ? "full:" + EngineLoop.CurrentOrNull?.Host.Folders.Persistent : "closed:" + problem.Folder, line);

    /// <summary>
    /// Whether the system holds what stands in the way, as a mount point in a file's place (EBUSY): the player's or the
    /// system's doing, which no code of the game's can undo, and which the alert of the file not saved tells.
    /// </summary>
    private static bool IsHeldBySystem(Exception exception) =>
        !OperatingSystem.IsWindows() && exception is System.IO.IOException { HResult: DeviceOrResourceBusy };

    private const int DeviceOrResourceBusy = 16;

    /// <summary>Starts a new run, in which every cause is logged again.</summary>
    public static void Forget()
    {
        lock (s_lock)
            s_told.Clear();
    }

    private static bool IsNew(string cause)
    {
        lock (s_lock)
        {
            if (s_loop != EngineLoop.CurrentOrNull)
            {
                s_loop = EngineLoop.CurrentOrNull;
                s_told.Clear();
            }

            return s_told.Add(cause);
        }
    }
}
