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
        using FolderLock? first = InstanceLock.TryTake(data, out _);
        using FolderLock? second = InstanceLock.TryTake(data, out string refusal);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Equal($"Vexa is already running on the data folder {data}. Close it, or {WhatToDo}", refusal);
    }

    /// <summary>A file that the player named as the folder, or that stands where one of its parents belongs, is theirs.</summary>
    [Theory]
    [InlineData("taken", "taken")]
    [InlineData("taken/vexa", "taken")]
    public void AFileInTheFoldersPlaceIsRefusedAsUnwritableAndLeftAsItIs(string data, string file)
    {
        _folder.Write(file, "notes");

        using FolderLock? held = InstanceLock.TryTake(_folder[data], out string refusal);

        Assert.Null(held);
        Assert.StartsWith($"The data folder {_folder[data]} is read-only or may not be written (", refusal, StringComparison.Ordinal);
        Assert.EndsWith($"). Make it writable, or {WhatToDo}", refusal, StringComparison.Ordinal);
        Assert.Equal("notes", File.ReadAllText(_folder[file]));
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

        using FolderLock? held = InstanceLock.TryTake(_folder.Path, out string refusal);

        Assert.True(held != null, refusal);
        Assert.False(Path.Exists(_folder[".write_probe"]));
    }
}
