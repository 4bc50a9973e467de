/*
 * Checks an event log that writes one JSON object per line into a folder. The first test compares
 * the exact text of the lines; the second fills a tiny memory disk to see what a write that fits
 * only in part leaves behind. xUnit makes a new instance for each test, so the temporary folder
 * starts empty and is disposed afterwards.
 */
using System.IO;
using System.Text.Json;
using Vexa.Desktop;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace Vexa.Client.Tests;

public sealed class EventLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EachEventIsALineOfJsonWithItsOwnPropertiesBeforeTheCommonOnesItLacks()
    {
        var log = new EventLog(_folder.Path);
        log.Append("analytics", "#app_start");
        log.Append("platform", "eventData", new { data = "x" });
        // The event's own #distinct_id wins over the common one, while #clock_offset, which the
        // event lacks, is added after its own properties. The null must be written rather than
        // left out, and the non-ASCII letters and angle brackets must stay unescaped.
        log.Append(
            "analytics", "登录",
            new Dictionary<string, object?> { ["等级"] = 3, ["note"] = null, ["#distinct_id"] = "o\"wn\n<é>", ["f"] = 1.5f },
            new Dictionary<string, object?> { ["#distinct_id"] = "device", ["#clock_offset"] = -12L });
        log.Append("analytics", "bare", new Dictionary<string, object?>(), new Dictionary<string, object?> { ["#account_id"] = "a" });

        Assert.Equal(
            [
                """{"name":"#app_start","service":"analytics","properties":null}""",
                """{"name":"eventData","service":"platform","properties":{"data":"x"}}""",
                """{"name":"登录","service":"analytics","properties":{"等级":3,"note":null,"#distinct_id":"o\"wn\n<é>","f":1.5,"#clock_offset":-12}}""",
                """{"name":"bare","service":"analytics","properties":{"#account_id":"a"}}""",
            ],
            File.ReadAllLines(_folder[EventLog.FileName]));
    }

    [Fact]
    public void AnEventThatFindsTheDiskFullLeavesNoPartOfItsLine()
    {
        // A disk of two pages, one of them taken: the fifth event fits only in part.
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "Mounts a small disk.");
        string disk = _folder["disk"];
        Directory.CreateDirectory(disk);
        Assert.SkipUnless(Run("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", disk), "Cannot mount a disk here.");
        try
        {
            // Leaves 4096 bytes for the log. A line takes 964 bytes with its line break, so four
            // need 3856 and the fifth finds only 240.
            File.WriteAllBytes(Path.Join(disk, "fill"), new byte[4096]);
            var log = new EventLog(disk);
            string padding = new('x', 900);
            for (int number = 0; number < 5; number++)
                log.Append("analytics", "e" + number, new { padding });

            File.Delete(Path.Join(disk, "fill"));
            // Any remnant of e4 would run into this line and make JsonDocument.Parse throw below.
            log.Append("analytics", "after");

            string[] lines = File.ReadAllLines(Path.Join(disk, EventLog.FileName));
            Assert.Equal(
                ["e0", "e1", "e2", "e3", "after"],
                lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()));
        }
        finally
        {
            // Runs even when an assertion fails, and before Dispose clears the folder that holds
            // the mount point.
            Run("umount", disk);
        }
    }

    /// <summary>
    /// Gives true only for exit code zero. A command that does not exist makes Process.Start throw
    /// instead.
    /// </summary>
    private static bool Run(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
