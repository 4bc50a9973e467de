using Vexa.Packer;

namespace Vexa.Desktop.Tests;

/// <summary>The lock that keeps a second run off a data folder, and the folder's check for being writable.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private const string WhatToDo = "start with another --data.";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFolderThatIsNotThereYetIsMadeAndTakenAndAFolderInUseIsRefused()
    {
        string data = _folder["saves/vexa"];
        using FolderLock? first = InstanceLock.TryTake(data, "en", out _, out _, out _);
        using FolderLock? second = InstanceLock.TryTake(data, "en", out string refusal, out _, out _);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Equal($"Vexa is already running on the data folder {data}. Close it, or {WhatToDo}", refusal);
    }

    /// <summary>
    /// A file that the player named as the folder, or that stands where one of its parents belongs, is theirs: it is named
    /// as what stops the folder, never taken for a folder that may not be written. The player reads why in the game's
    /// language; the system's words for the fault go apart, to the error output, and only in an English game.
    /// </summary>
    [Theory]
    [InlineData("taken", "taken", null, "The data folder {0} cannot be made: the file {1} stands in its way. Move or delete that file, or start with another --data.")]
    [InlineData("taken/vexa", "taken", "cn", "无法建立数据文件夹 {0}：文件 {1} 占了它的位置。请移走或删除该文件，或用另一个 --data 启动。")]
    [InlineData("taken/saves/vexa", "taken", "en", "The data folder {0} cannot be made: the file {1} stands in its way. Move or delete that file, or start with another --data.")]
    public void AFileInTheFoldersWayIsNamedInTheGamesLanguageAndLeftAsItIs(string data, string file, string? language, string words)
    {
        _folder.Write(file, "notes");

        using FolderLock? held = InstanceLock.TryTake(_folder[data], language, out string refusal, out _, out string? cause);

        Assert.Null(held);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words, _folder[data], _folder[file]), refusal);
        if (language == "cn")
        {
            Assert.Null(cause);
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(cause));
            Assert.DoesNotContain(cause!.TrimEnd('.'), refusal, StringComparison.Ordinal);
        }

        Assert.Equal("notes", File.ReadAllText(_folder[file]));
    }

    /// <summary>
    /// A folder that is not there, under one that takes no new folder, is told by the folder that stops it; one that is there
    /// and takes no file is told as itself. Neither is written into by anyone here, root included.
    /// </summary>
    [Theory]
    [InlineData("/sys/vexa", "en", "The data folder /sys/vexa cannot be made, since the folder /sys may not be written. Make that folder writable, or start with another --data.")]
    [InlineData("/sys/vexa", "cn", "无法建立数据文件夹 /sys/vexa，因为文件夹 /sys 不能写入。请让该文件夹可以写入，或用另一个 --data 启动。")]
    [InlineData("/sys", "en", "The data folder /sys is read-only or may not be written. Make it writable, or start with another --data.")]
    public void AFolderThatCannotBeWrittenIsNamedForWhatStopsIt(string data, string language, string words)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists("/sys/kernel"), "Needs the kernel's own folder, /sys.");

        using FolderLock? held = InstanceLock.TryTake(data, language, out string refusal, out _, out _);

        Assert.Null(held);
        Assert.Equal(words, refusal);
    }

    /// <summary>
    /// A link that the player made as the data folder, or as a folder above it, to a place that is not there yet, leads
    /// where it says: the folder is made there. Where it cannot be, the link and its target are named for what they are.
    /// </summary>
    [Theory]
    [InlineData("vexa", "made/vexa", null)]
    [InlineData("saves/vexa", "made", null)]
    [InlineData("vexa", "/sys/vexa", "The data folder {0} is a link to /sys/vexa, which is not there and cannot be made. Make that folder, or mend or delete the link, or start with another --data.")]
    [InlineData("vexa", "/sys/vexa", "数据文件夹 {0} 是指向 /sys/vexa 的链接，而该位置不存在，也无法建立。请建立该文件夹，或修正或删除该链接，或用另一个 --data 启动。")]
    public void ALinkToAFolderNotThereYetIsFollowedOrNamedAsTheLinkItIs(string data, string target, string? words)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists("/sys/kernel"), "Needs links, and the kernel's own folder, /sys.");
        string linked = target.StartsWith('/') ? target : _folder[target];
        File.CreateSymbolicLink(_folder[data.Split('/')[0]], linked);
        Directory.CreateDirectory(_folder.Path);

        using FolderLock? held = InstanceLock.TryTake(_folder[data], words?.Contains('链') == true ? "cn" : "en", out string refusal, out _, out _);

        if (words is null)
        {
            Assert.True(held != null, refusal);
            Assert.True(Directory.Exists(linked));
        }
        else
        {
            Assert.Null(held);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words, _folder[data]), refusal);
        }
    }

    /// <summary>A link round in a loop, as the data folder or above it, is named as the link that it is, and left as it is.</summary>
    [Theory]
    [InlineData("loop", "en", "The data folder {0} cannot be used: the link {1} leads round in a loop, to no folder. Mend or delete that link, or start with another --data.")]
    [InlineData("loop/vexa", "cn", "无法使用数据文件夹 {0}：链接 {1} 绕成了一个圈，不指向任何文件夹。请修正或删除该链接，或用另一个 --data 启动。")]
    public void ALinkRoundInALoopIsNamedAsTheLinkItIs(string data, string language, string words)
    {
        Directory.CreateDirectory(_folder.Path);
        File.CreateSymbolicLink(_folder["loop"], _folder["loop"]);

        using FolderLock? held = InstanceLock.TryTake(_folder[data], language, out string refusal, out _, out _);

        Assert.Null(held);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, words, _folder[data], _folder["loop"]), refusal);
        Assert.Equal(_folder["loop"], new FileInfo(_folder["loop"]).LinkTarget);
    }

    /// <summary>The language that the player chose in the game's settings stands over the command line's.</summary>
    [Theory]
    [InlineData("en", "cn", "Vexa 已经在使用数据文件夹 ", "确定")]
    [InlineData("cn", "en", "Vexa is already running on the data folder ", "OK")]
    [InlineData("cn", null, "Vexa 已经在使用数据文件夹 ", "确定")]
    public void ARefusalSpeaksTheLanguageThatThePlayerChose(string language, string? chosen, string opening, string button)
    {
        if (chosen != null)
            _folder.Write("prefs.ini", $"AreaId=local\nMyLanguage={chosen}\n");
        using FolderLock? first = InstanceLock.TryTake(_folder.Path, language, out _, out _, out _);

        using FolderLock? second = InstanceLock.TryTake(_folder.Path, language, out string refusal, out string label, out string? cause);

        Assert.Null(second);
        Assert.Equal((opening + _folder.Path, button, null), (refusal[..(opening.Length + _folder.Path.Length)], label, cause));
    }

    /// <summary>
    /// A link at the lock file's place, or at the probe's, is unlinked and never followed: the folder is taken with a lock
    /// file of its own, the file that the link leads to is left as it was, and nothing is made where it leads to nothing.
    /// </summary>
    [Theory]
    [InlineData("instance.lock", "nowhere")]
    [InlineData("instance.lock", "notes")]
    [InlineData(".write_probe", "nowhere")]
    [InlineData(".write_probe", "notes")]
    public void ALinkAtTheLocksPlaceOrTheProbesIsUnlinkedNeverFollowed(string place, string target)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Links need rights there.");
        _folder.Write("elsewhere/notes", "the player's");
        string data = _folder["data"], linked = _folder[Path.Join("elsewhere", target)];
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Join(data, place), linked);

        using FolderLock? held = InstanceLock.TryTake(data, "en", out string refusal, out _, out _);

        Assert.True(held != null, refusal);
        Assert.Equal(["notes"], Directory.GetFileSystemEntries(_folder["elsewhere"]).Select(Path.GetFileName));
        Assert.Equal("the player's", File.ReadAllText(_folder["elsewhere/notes"]));
        Assert.True(new FileInfo(Path.Join(data, "instance.lock")).LinkTarget is null, "the lock is still a link");
    }

    /// <summary>What a run that was killed while it tried the folder left there: its probe, or a folder by the probe's name.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWriteProbeLeftByAKilledRunIsNoHindrance(bool asFolder)
    {
        if (asFolder)
            _folder.Write(".write_probe/inside", "left here");
        else
            _folder.Write(".write_probe", "");

        using FolderLock? held = InstanceLock.TryTake(_folder.Path, null, out string refusal, out _, out _);

        Assert.True(held != null, refusal);
        Assert.False(Path.Exists(_folder[".write_probe"]));
    }
}
