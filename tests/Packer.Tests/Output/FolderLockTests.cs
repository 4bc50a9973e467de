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
    /// leads to, and a link itself, never followed: its folder, its file and the place where it leads to nothing are left
    /// as they were, and the lock is a file of its own.
    /// </summary>
    [Theory]
    [InlineData("folder", "A folder stood where a file belongs, and was removed")]
    [InlineData("link to a folder", "A link stood where a file belongs, and was removed")]
    [InlineData("link to a file", "A link stood where a file belongs, and was removed")]
    [InlineData("link to nowhere", "A link stood where a file belongs, and was removed")]
    public void WhatStandsInTheLockFilesPlaceIsRemovedAndToldWithoutFollowingALinkOut(string kind, string words)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Links need rights there.");
        string outside = _folder["outside"], place = _folder[Path.Join("data", LockName)], kept = Path.Join(outside, "kept");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(_folder["data"]);
        File.WriteAllText(kept, "the player's");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(place);
                File.WriteAllText(Path.Join(place, "left"), "");
                Directory.CreateSymbolicLink(Path.Join(place, "out"), outside);
                break;
            case "link to a folder":
                Directory.CreateSymbolicLink(place, outside);
                break;
            case "link to a file":
                File.CreateSymbolicLink(place, kept);
                break;
            default:
                File.CreateSymbolicLink(place, Path.Join(outside, "made"));
                break;
        }

        var told = new List<string>();
        using (FolderLock? taken = FolderLock.TryTake(_folder["data"], LockName, told.Add))
            Assert.NotNull(taken);

        Assert.Equal([$"{words}: {place}"], told);
        Assert.True(File.Exists(place) && new FileInfo(place).LinkTarget is null, $"{place} is not a file of its own");
        Assert.Equal(["kept"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("the player's", File.ReadAllText(kept));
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
