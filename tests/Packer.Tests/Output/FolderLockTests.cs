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

    /// <summary>
    /// What stands in the lock file's place is removed and told: a folder with all in it, but not what a link inside it
    /// leads to, and a link itself, but not its folder.
    /// </summary>
    [Theory]
    [InlineData("folder", "A folder stood where a file belongs, and was removed")]
    [InlineData("link", "A link stood where a file belongs, and was removed")]
    public void WhatStandsInTheLockFilesPlaceIsRemovedAndToldWithoutFollowingALinkOut(string kind, string words)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Links to folders need rights there.");
        string outside = _folder["outside"], place = _folder[Path.Join("data", LockName)];
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Join(outside, "kept"), "the player's");
        if (kind == "folder")
        {
            Directory.CreateDirectory(place);
            File.WriteAllText(Path.Join(place, "left"), "");
            Directory.CreateSymbolicLink(Path.Join(place, "out"), outside);
        }
        else
        {
            Directory.CreateDirectory(_folder["data"]);
            Directory.CreateSymbolicLink(place, outside);
        }

        var told = new List<string>();
        using (FolderLock? taken = FolderLock.TryTake(_folder["data"], LockName, told.Add))
            Assert.NotNull(taken);

        Assert.Equal([$"{words}: {place}"], told);
        Assert.True(File.Exists(place));
        Assert.Equal("the player's", File.ReadAllText(Path.Join(outside, "kept")));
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
