using System.Diagnostics;
using System.IO;

namespace Vexa.Client.Tests;

/// <summary>
/// Runs tests again as a user who is not root, whom the modes of folders and files stop: root reads and writes any of
/// them, so as root a test of those modes would prove nothing.
/// </summary>
internal static class AnotherUser
{
    /// <summary>The user that the tests run as, where this process is root.</summary>
    public const int Nobody = 65534;

    public static bool IsRoot => Environment.IsPrivilegedProcess;

    /// <summary>
    /// Runs every row of a theory as <see cref="Nobody"/>, in a process of its own, and fails unless each of the
    /// <paramref name="cases"/> rows ran and passed: a row that skipped there would prove nothing either.
    /// </summary>
    public static async System.Threading.Tasks.Task RunTheory(Type tests, string theory, int cases)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && File.Exists("/usr/bin/setpriv"), "Needs setpriv to run as another user.");

        string method = $"{tests.FullName}.{theory}";
        var start = new ProcessStartInfo(
            "/usr/bin/setpriv",
            [$"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet", tests.Assembly.Location,
                "-method", method, "-noColor", "-failSkips"])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["HOME"] = Path.GetTempPath();
        using var run = Process.Start(start)!;
        var errorsRead = run.StandardError.ReadToEndAsync();
        string output = await run.StandardOutput.ReadToEndAsync();
        string errors = await errorsRead;
        await run.WaitForExitAsync();

        Assert.True(run.ExitCode == 0, $"{output}\n{errors}");
        Assert.Contains($"Total: {cases}, Errors: 0, Failed: 0, Skipped: 0", output);
    }
}
