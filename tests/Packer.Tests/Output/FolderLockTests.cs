using System.Diagnostics;

namespace Vexa.Packer.Tests;

public sealed class FolderLockTests : IDisposable
{
    private const string LockName = "instance.lock";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OnlyAnotherHolderMakesTheFolderHeldAndItsEndFreesIt()
    {
        using (FolderLock? first = FolderLock.TryTake(_folder.Path, LockName))
        {
            Assert.NotNull(first);
            Assert.Null(FolderLock.TryTake(_folder.Path, LockName));
        }

        using FolderLock? again = FolderLock.TryTake(_folder.Path, LockName);
        Assert.NotNull(again);
    }

    /// <remarks>A lock file left by an earlier run stays on the folder that has since become read-only.</remarks>
    [Fact]
    public void AReadOnlyFolderIsToldAsSuchAndNotTakenForAHolder()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "Mounts a small disk.");
        string disk = _folder["disk"];
        Directory.CreateDirectory(disk);
        Assert.SkipUnless(Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk), "Cannot mount a disk here.");
        try
        {
            FolderLock.TryTake(disk, LockName)!.Dispose();
            Assert.True(Run("mount", "-o", "remount,ro", disk));

            var refusal = Assert.ThrowsAny<IOException>(() => FolderLock.TryTake(disk, LockName));
            Assert.Contains("Read-only", refusal.Message);
        }
        finally
        {
            Run("umount", "-l", disk);
        }
    }

    private static bool Run(string program, params string[] arguments)
    {
        using var run = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        run.WaitForExit();
        return run.ExitCode == 0;
    }
}
