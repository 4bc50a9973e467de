namespace Vexa.Game.Tests;

public sealed class ChildProcessTests
{
    public ChildProcessTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs a POSIX shell and signals.");

    /// <summary>
    /// A game that a fault in native code ends prints nothing, so a failed test can tell it from one that exited only by the
    /// first line of the transcript.
    /// </summary>
    [Theory]
    [InlineData("kill -s SEGV $$", 139, "ended by SIGSEGV (exit code 139)")]
    [InlineData("kill -s ABRT $$", 134, "ended by SIGABRT (exit code 134)")]
    [InlineData("echo last words; exit 3", 3, "exit code 3")]
    [InlineData("exit 200", 200, "exit code 200")]
    public void TheTranscriptBeginsWithHowTheProgramEnded(string script, int exitCode, string ending)
    {
        using var shell = new ChildProcess("sh", ["-c", $"ulimit -c 0; {script}"]);

        shell.AssertExit(exitCode);
        Assert.Equal(ending, shell.Transcript.Split('\n')[0]);
    }

    [Fact]
    public void An_exit_code_other_than_the_one_expected_fails_with_the_transcript()
    {
        using var shell = new ChildProcess("sh", ["-c", "echo last words; echo a complaint >&2; exit 3"]);

        var failure = Assert.ThrowsAny<Exception>(() => shell.AssertExit(0));

        Assert.Equal("Expected exit code 0, but it ended so:\nexit code 3\nlast words\na complaint", failure.Message);
    }
}
