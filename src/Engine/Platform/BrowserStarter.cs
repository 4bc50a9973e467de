using System.ComponentModel;
using System.Diagnostics;

namespace Vexa.Engine.Platform;

/// <summary>
/// Starts a web browser by itself where the desktop's own opener of addresses cannot be run: a Linux machine can have a
/// browser without the desktop's utilities that the window library asks. It tries the browsers that the BROWSER variable
/// lists, as other programs read it, then the one that the system chose for graphical desktops.
/// </summary>
internal static class BrowserStarter
{
    /// <summary>The variable's entries are parted by colons, and "%s" in one stands for the address.</summary>
    private const string ListVariable = "BROWSER";

    private const string AddressMark = "%s";

    /// <summary>Debian's and its kin's name for the browser chosen for graphical desktops.</summary>
    private const string SystemBrowser = "x-www-browser";

    /// <summary>Whether this system's opener can be missing while a browser is there.</summary>
    public static bool IsNeeded => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>The BROWSER variable of this process.</summary>
    public static string? Listed => Environment.GetEnvironmentVariable(ListVariable);

    /// <summary>The commands to try, in order, given the BROWSER variable's value.</summary>
    public static IEnumerable<string> Commands(string? listed) =>
        [.. (listed ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), SystemBrowser];

    /// <summary>Starts the first of the commands that can be started, on the address; false if none can.</summary>
    public static bool TryStart(Uri address, IEnumerable<string> commands)
    {
        foreach (string command in commands)
        {
            if (TryStart(StartInfo(command, address.AbsoluteUri)))
                return true;
        }

        return false;
    }

    /// <summary>
    /// A command's program and arguments, split at blanks, with the address in the place of "%s", or after them all. No
    /// shell reads it, so nothing in the address is taken for more than one argument.
    /// </summary>
    private static ProcessStartInfo StartInfo(string command, string address)
    {
        string[] words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var start = new ProcessStartInfo(words[0])
        {
            UseShellExecute = false,
            // The browser neither reads the game's input nor writes into the game's log.
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        bool isPlaced = false;
        foreach (string word in words.Skip(1))
        {
            isPlaced |= word.Contains(AddressMark, StringComparison.Ordinal);
            start.ArgumentList.Add(word.Replace(AddressMark, address, StringComparison.Ordinal));
        }

        if (!isPlaced)
            start.ArgumentList.Add(address);
        return start;
    }

    private static bool TryStart(ProcessStartInfo start)
    {
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            // Not installed, or not allowed to run: the next one may be.
            return false;
        }

        if (process == null)
            return false;

        // Read to the end and dropped, so that a talkative browser never waits on a full pipe. The process object lives as
        // long as its reads do.
        process.StandardInput.Close();
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return true;
    }
}
