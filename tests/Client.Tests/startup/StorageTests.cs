using System.Diagnostics;
using System.IO;
using System.Security.Cryptography;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>The data folder on a small file system of its own, which a test fills up or makes read-only.</summary>
public sealed class StorageTests : IDisposable
{
    private const string Mounted = "disk";

    // How the writes of a download's files and pieces that run out of room are logged, and the files that they fail.
    private static readonly string[] s_writesOfFiles =
        ["ReceiveData failed!", "SaveFileListAppend", "WriteFile", "range error", "update2cache"];

    private readonly TempFolder _folder = new();
    private readonly bool _isMounted;

    public StorageTests()
    {
        Directory.CreateDirectory(_folder[Mounted]);
        _isMounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", _folder[Mounted]);
        Assert.SkipUnless(_isMounted, "Needs the right to mount a file system.");
    }

    private string Data => _folder[$"{Mounted}/data"];

    public void Dispose()
    {
        if (_isMounted)
            Run("umount", "-l", _folder[Mounted]);
        _folder.Dispose();
    }

    [Fact]
    public void AFullDiskOrAReadOnlyDataFolderIsToldAndLosesNothing()
    {
        using (var installed = Game(published: null))
            installed.Start().WaitFor(TestGame.LoginShown);
        Dictionary<string, string> stored = StoredFiles();

        string filler = Path.Join(_folder[Mounted], "filler");
        FillUp(filler);
        using (var full = Game("extra/new.bytes"))
        {
            SimpleAlert alert = Shows(full, "stat_storage_failed", Data);
            Assert.Empty(ChangesFrom(stored));

            File.Delete(filler);
            alert.fn1!();
            full.WaitFor(TestGame.LoginShown, times: 2);
        }

        stored = StoredFiles();
        Assert.True(Run("mount", "-o", "remount,ro", _folder[Mounted]));
        using (var readOnly = Game("extra/newer.bytes"))
            Shows(readOnly, "stat_folder_failed", Data);
        Assert.Empty(ChangesFrom(stored));
    }

    /// <remarks>
    /// The disk takes the first of the new files and not the rest. The player's retry without making room fetches again
    /// what did not arrive, and the bar goes on from where the failed run left it, never back, until the disk fails again.
    /// The files come one at a time, so that those which fit are kept whole before the disk fills: the bar shows only those.
    /// </remarks>
    [Fact]
    public void ARetryOnAFullDiskNeverTakesTheBarBack()
    {
        int requests = resource.CacheLoader.DefaultMaxLoader;
        resource.CacheLoader.DefaultMaxLoader = 1;
        try
        {
            RetryOnAFullDisk();
        }
        finally
        {
            resource.CacheLoader.DefaultMaxLoader = requests;
        }
    }

    private void RetryOnAFullDisk()
    {
        const int Parts = 8, PartBytes = 64 * 1024;
        using (var installed = Game(published: null))
            installed.Start().WaitFor(TestGame.LoginShown);

        string filler = Path.Join(_folder[Mounted], "filler"), room = Path.Join(_folder[Mounted], "room");
        File.WriteAllBytes(room, new byte[Parts / 2 * PartBytes]);
        FillUp(filler);
        File.Delete(room);
        using var game = Game(published: null);
        for (int i = 0; i < Parts; i++)
            game.Publish($"extra/part{i}.bytes", RandomNumberGenerator.GetBytes(PartBytes));

        int before = game.Engine.Warnings.Count;
        SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();

        // The pieces of the files are written as they come, so that is where the disk ran out, whatever folder of it the
        // game tries afterwards: the alert names that folder.
        AssertNames(alert, "stat_storage_failed", Path.Join(Data, "assets_tmp_download"), isWithin: false);

        // The full disk is told once, where a write first failed, whichever of the files and their pieces that was: a
        // warning, as the world's doing that the alert tells. No other line of the run tells it again.
        string[] logged = [.. game.Engine.Warnings.Skip(before)];
        string[] ofFiles = [.. logged.Where(line => s_writesOfFiles.Any(write => line.Contains(write, StringComparison.Ordinal))
            || line.Contains("No space left on device", StringComparison.Ordinal) || line.Contains("cannot be stored", StringComparison.Ordinal)
            || line.Contains("did not arrive", StringComparison.Ordinal))];
        Assert.True(ofFiles.Length == 1, string.Join('\n', logged));

        // A piece that the disk took nothing of resumes nothing.
        Assert.DoesNotContain(Directory.GetFiles(Path.Join(Data, "assets_tmp_download")), piece => new FileInfo(piece).Length == 0);
        float failed = Bar() ?? 0, lowest = failed;
        Assert.InRange(failed, 0.1f, 0.9f);

        // As its button does.
        UIManager.HidePanel<SimpleAlert>();
        alert.fn1!();
        bool isRetrying = false;
        game.WaitUntil(() =>
        {
            lowest = Math.Min(lowest, Bar() ?? lowest);
            isRetrying |= !alert.Visible;
            return isRetrying && alert.Visible;
        });

        AssertTellsAFullDisk(alert);
        Assert.Equal(failed, lowest);
        File.Delete(filler);
        alert.fn1!();
        game.WaitFor(TestGame.LoginShown);

        // What the player sees of the bar: none while the loading screen is hidden.
        static float? Bar() => UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true } screen
            ? screen.FindImage("bar_still/bar_on")!._fill_amount
            : null;
    }

    /// <remarks>
    /// A file is moved into its place, which takes no room, and its line is then appended to the index, which a full disk
    /// refuses: the first line of a new index left it empty, which reads as a cache that holds nothing. The file counts as
    /// kept at once, the index is left as it was, and the next start finds the file again and fetches none of it.
    /// </remarks>
    [Fact]
    public void AFileThatAFullDiskKeptWithoutItsLineIsKept()
    {
        string cache = Path.Join(Data, "assets") + "/", index = cache + resource.LocalAssetManager.IndexName;
        byte[] bytes = RandomNumberGenerator.GetBytes(4096);
        var listed = new resource.FileInfo { rel_pathname = "kept.bytes", version = resource.CachedFileCheck.VersionOf(bytes), size = bytes.Length };
        Directory.CreateDirectory(cache);
        string arrived = Path.Join(Data, "kept.tmp");
        File.WriteAllBytes(arrived, bytes);
        FillUp(Path.Join(_folder[Mounted], "filler"));

        var stored = new resource.LocalAssetManager(cache);
        Assert.True(stored.SaveFile(listed.Copy(), arrived, out string? error), error);
        Assert.NotNull(stored.GetInfo("kept.bytes"));
        Assert.False(File.Exists(index));

        var started = new resource.LocalAssetManager(cache);
        var remote = new resource.FileList { ["kept.bytes"] = listed };
        for (var check = started.CheckStoredFiles(remote); check.MoveNext();)
        {
        }

        Assert.True(started.GetInfo("kept.bytes")?.IsVersionMatch(listed));
        Assert.Equal(bytes, File.ReadAllBytes(cache + "kept.bytes"));
    }

    /// <remarks>The data folder itself takes files: only the cache in it, where the list and the downloads go, does not.</remarks>
    [Fact]
    public void ACacheFolderThatTakesNothingIsToldAsStorageAndNotAsTheConnection()
    {
        using (var installed = Game(published: null))
            installed.Start().WaitFor(TestGame.LoginShown);

        string cache = Path.Join(Data, "assets");
        Assert.True(Run("mount", "--bind", cache, cache));
        try
        {
            Assert.True(Run("mount", "-o", "remount,bind,ro", cache));
            using var game = Game("extra/new.bytes");
            Shows(game, "stat_folder_failed", cache);
        }
        finally
        {
            Run("umount", cache);
        }
    }

    /// <remarks>
    /// A mount point in a file's place is the system's, which the game may not remove: the alert names the file, and the
    /// fault is the world's, told by a warning and not as the game's own error. The file came whole, but was not kept, so
    /// the bar under the alert stands short of the end.
    /// </remarks>
    [Fact]
    public void AMountPointInAFilesPlaceIsToldByTheFileAndAsTheWorldsDoing()
    {
        using (var installed = Game(published: null))
            installed.Start().WaitFor(TestGame.LoginShown);

        string file = Path.Join(Data, "assets", "ui_login.ab");
        File.Delete(file);
        Directory.CreateDirectory(file);
        Assert.True(Run("mount", "--bind", _folder[Mounted], file));
        try
        {
            using var game = Game(published: null);
            SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();
            Assert.Equal(LocalLang.GetLang("stat_file_not_saved", file), alert.txt_desc);
            Assert.Equal("0%", TestScreens.TextOf(UIManager.FindPanel<BigLoadingPanelNew>()!, "bar_still/txt_num"));
            Assert.Contains(game.Engine.Warnings, warning => warning.Contains(file, StringComparison.Ordinal) && warning.Contains("are not logged", StringComparison.Ordinal));
        }
        finally
        {
            Run("umount", file);
        }
    }

    internal static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var run = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
            run.WaitForExit();
            return run.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Fills the file system to the last byte.</summary>
    private static void FillUp(string path)
    {
        // Unbuffered, so that a write that does not fit fails where it is made.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (int size in (int[])[64 * 1024, 1024, 1])
        {
            byte[] block = new byte[size];
            try
            {
                while (true)
                {
                    file.Write(block);
                }
            }
            catch (IOException)
            {
                // Full for blocks of this size; smaller ones may still fit.
            }
        }
    }

    /// <summary>A game on the data folder, with a new file published that it has to store.</summary>
    private TestGame Game(string? published)
    {
        var host = new TestHost();
        host.Folders = HostFolders.CreateIn(Data, host.Folders.Package);
        var game = new TestGame(host: host);
        if (published is not null)
            game.Publish(published, 256 * 1024);

        game.Engine.TolerateErrorsThatMayCome(
            "what fails to be stored is logged as it happens, by a full disk or a read-only folder",
            "No space left on device", "Read-only file system");
        return game;
    }

    /// <summary>A full disk is named by the folder, in the data folder, where the write that found it went.</summary>
    private void AssertTellsAFullDisk(SimpleAlert alert) => AssertNames(alert, "stat_storage_failed", Data, isWithin: true);

    private static void AssertNames(SimpleAlert alert, string text, string folder, bool isWithin)
    {
        string[] around = LocalLang.GetLang(text, "\0").Split('\0');
        Assert.StartsWith(around[0] + folder, alert.txt_desc, StringComparison.Ordinal);
        Assert.EndsWith((isWithin ? "" : folder) + around[1], alert.txt_desc, StringComparison.Ordinal);
    }

    /// <summary>The storage's alert, which no retry by itself follows: only the player can make room or mend the folder.</summary>
    /// <param name="folder">The folder that it names; for a full disk, one within it.</param>
    private static SimpleAlert Shows(TestGame game, string text, string folder)
    {
        SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();
        AssertNames(alert, text, folder, isWithin: text == "stat_storage_failed");
        int started = game.Events.Count(name => name == "af_10_update_common_res_begin");
        game.Client.Wait(12);
        Assert.Equal(started, game.Events.Count(name => name == "af_10_update_common_res_begin"));
        Assert.Same(alert, UIManager.FindPanel<SimpleAlert>());
        return alert;
    }

    /// <summary>The files that are new, changed or gone.</summary>
    private string[] ChangesFrom(Dictionary<string, string> stored)
    {
        Dictionary<string, string> now = StoredFiles();
        return [.. stored.Keys.Union(now.Keys).Where(file => stored.GetValueOrDefault(file) != now.GetValueOrDefault(file)).Order()];
    }

    /// <summary>
    /// A hash of each file the game keeps, but for the records of events and logs, which only ever grow, and the newest list of
    /// the server's files, which counts only once its version has been recorded.
    /// </summary>
    private Dictionary<string, string> StoredFiles() => Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
        .Where(file => Path.GetExtension(file) is not (".jsonl" or ".log") && !file.Contains("assets_tmp_download"))
        .Where(file => !Path.GetFileName(file).Contains("-filelist-"))
        .ToDictionary(file => Path.GetRelativePath(Data, file), file => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))));
}
