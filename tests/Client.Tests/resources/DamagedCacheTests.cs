using System.Diagnostics;
using System.IO;
using mygui;
using Vexa.Desktop;
using Vexa.Engine.Platform;
using EventLog = Vexa.Desktop.EventLog;

namespace Vexa.Client.Tests;

/// <summary>
/// A data folder whose files someone or something has damaged, started in this process against the honest servers. The
/// real executable meets a few of the same damages in Game.Tests, one for each road: a bundle, the index, the preferences.
/// </summary>
public sealed class DamagedCacheTests : IClassFixture<DamagedCacheTests.CleanInstall>, IDisposable
{
    private const string Downloaded = "af_10_3_need_download";

    /// <summary>The user that the unreadable files are tried as, where the tests run as root.</summary>
    private const int Nobody = AnotherUser.Nobody;

    /// <summary>What the content server sends, one of each kind; the first are also damaged in every other way.</summary>
    private static readonly string[] s_served =
    [
        "assets/lua/LuaScripts.zz", "assets/ui_login.ab", "assets/base_ui_deps.txt", "assets/lang/lang--len.txt",
        "assets/share_assets-filelist--len.txt", "assets/share_assets-filelist--len.sha256",
        "assets/share_assets-filelist--len.sig", "assets/scene.sdr", "assets/animat/stand_idle.ani", "assets/net/proto.txt",
    ];

    /// <summary>How many of <see cref="s_served"/> are damaged in every way, and not only by a folder or a lock.</summary>
    private const int ServedInEveryWay = 7;

    /// <summary>
    /// What only the client writes: the cache's index, the stored list's version, the highest content version taken, the
    /// preferences.
    /// </summary>
    private static readonly string[] s_own =
        ["assets/filelist.txt", "assets/version.txt", "assets/share_assets-content_version.txt", "prefs.ini"];

    /// <summary>
    /// The client's records beside the cache: the engine's settings, the events, the marker of a run under way, and the
    /// draft that a file is written to before it is renamed over the old one, left by a run that was killed.
    /// </summary>
    private static readonly string[] s_records = ["settings.json", EventLog.FileName, "temp/cc.log", "prefs.ini.tmp"];

    /// <summary>What the desktop host keeps before the game starts: the device's id and the lock of the run.</summary>
    private static readonly string[] s_host = ["device_id", "instance.lock"];

    /// <summary>Every folder that a start leaves in the data folder, the outer before the inner.</summary>
    private static readonly string[] s_folders =
    [
        "assets", "assets/animat", "assets/animat/anim_shared_mat", "assets/effect", "assets/images", "assets/lang", "assets/lua",
        "assets/net", "assets/scene", "temp",
    ];

    /// <summary>Where the pieces of the files that come are written, beside the cache.</summary>
    private const string Downloading = "assets_tmp_download";

    private readonly TempFolder _data = new();
    private readonly CleanInstall _clean;

    public DamagedCacheTests(CleanInstall clean) => _clean = clean;

    public static TheoryData<string, Damage> Cases
    {
        get
        {
            var cases = new TheoryData<string, Damage>();
            foreach (string file in s_served.Take(ServedInEveryWay).Concat(s_own))
            {
                foreach (var damage in Enum.GetValues<Damage>().Where(damage => damage < Damage.Folder))
                {
                    if (damage != Damage.SameSizeAndChecksum || s_served.Contains(file))
                        cases.Add(file, damage);
                }
            }

            foreach (string file in s_served.Concat(s_own).Concat(s_records).Concat(s_host))
                cases.Add(file, Damage.Folder);
            return cases;
        }
    }

    public static TheoryData<string> EveryKind => [.. s_served.Concat(s_own).Concat(s_records).Concat(s_host)];

    /// <summary>
    /// Every folder in every way, and so the folder of unfinished downloads, which lives only while files come, and which a
    /// run that was killed as they came leaves behind.
    /// </summary>
    public static TheoryData<string, FolderDamage> EveryFolder
    {
        get
        {
            var cases = new TheoryData<string, FolderDamage>();
            foreach (string folder in s_folders.Append(Downloading))
            {
                foreach (var damage in Enum.GetValues<FolderDamage>())
                    cases.Add(folder, damage);
            }

            return cases;
        }
    }

    public static TheoryData<FolderDamage> EveryDamage => [.. Enum.GetValues<FolderDamage>()];

    private static bool IsRoot => AnotherUser.IsRoot;

    private const UnixFileMode OwnersRights = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public void Dispose()
    {
        // A folder that a failed case left unreadable would keep its files from being deleted.
        if (!OperatingSystem.IsWindows() && Directory.Exists(_data.Path))
            GiveRightsBack(_data.Path);
        if (File.Exists(_data.Path))
            File.Delete(_data.Path);
        _data.Dispose();

        static void GiveRightsBack(string folder)
        {
            if (new DirectoryInfo(folder).LinkTarget is not null)
                return;

            File.SetUnixFileMode(folder, OwnersRights);
            foreach (string inner in Directory.GetDirectories(folder))
                GiveRightsBack(inner);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedCacheReachesTheLoginScreenRepairedAndRunsNothingDamaged(string file, Damage damage) => Check(file, damage);

    /// <remarks>Root reads any file, so as root these run again in a process of another user.</remarks>
    [Theory]
    [MemberData(nameof(EveryKind))]
    public void AnUnreadableFileIsReplacedAndTheGameReachesTheLoginScreen(string file)
    {
        Assert.SkipWhen(IsRoot, $"Root reads any file; {nameof(UnreadableFilesAreTriedAsAUserWhoIsNotRoot)} runs this as user {Nobody}.");
        Check(file, Damage.Unreadable);
    }

    [Fact]
    public async System.Threading.Tasks.Task UnreadableFilesAreTriedAsAUserWhoIsNotRoot()
    {
        Assert.SkipUnless(IsRoot, "Not root: the unreadable files are tried in this process.");
        await RunAsNobody(nameof(AnUnreadableFileIsReplacedAndTheGameReachesTheLoginScreen), EveryKind.Count);
    }

    [Fact]
    public void TheFoldersTriedAreEveryFolderThatAStartLeaves() => Assert.Equal(
        s_folders,
        Directory.GetDirectories(_clean.Folder.Path, "*", SearchOption.AllDirectories)
            .Select(folder => Path.GetRelativePath(_clean.Folder.Path, folder).Replace('\\', '/')).Order(StringComparer.Ordinal));

    /// <summary>
    /// A folder of the game's with a file in its place, or that its owner may not write or read, and with one of its files
    /// to fetch again: the start mends it, fetches the file into it, and reaches the login screen.
    /// </summary>
    /// <remarks>Root may write and read any folder, so as root the modes run again in a process of another user.</remarks>
    [Theory]
    [MemberData(nameof(EveryFolder))]
    public void ADamagedFolderIsMendedAndTheGameReachesTheLoginScreen(string folder, FolderDamage damage)
    {
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        File.Delete(_data[EventLog.FileName]);
        DamageFolder(folder, damage);

        using (PlayToLoginScreen())
        {
        }

        Assert.Equal(CachedFiles(_clean.Folder.Path), CachedFiles(_data.Path));
        foreach (string each in s_folders.Append(Downloading).Where(each => each != Downloading || Path.Exists(_data[each])))
        {
            Assert.True(Directory.Exists(_data[each]), $"{each} is not a folder");
            if (!OperatingSystem.IsWindows())
                Assert.True(File.GetUnixFileMode(_data[each]).HasFlag(OwnersRights), $"{each} is still {File.GetUnixFileMode(_data[each])}");
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task DamagedFoldersAreTriedAsAUserWhoIsNotRoot()
    {
        Assert.SkipUnless(IsRoot, "Not root: the folders' modes bite in this process.");
        await RunAsNobody(nameof(ADamagedFolderIsMendedAndTheGameReachesTheLoginScreen), EveryFolder.Count);
    }

    /// <summary>
    /// The data folder itself with a file in its place, or that its owner may not write or read: it is the player's, so the
    /// executable neither mends it nor starts on it, and names it with what to do before any game runs, leaving it as it was.
    /// </summary>
    /// <remarks>Root may write and read any folder, so as root the modes run again in a process of another user.</remarks>
    [Theory]
    [MemberData(nameof(EveryDamage))]
    public void TheDataFolderItselfDamagedIsNamedWithWhatToDoAndLeftAsItIs(FolderDamage damage)
    {
        Assert.SkipWhen(
            IsRoot && damage != FolderDamage.File,
            $"Root may write any folder; {nameof(TheDamagedDataFolderItselfIsTriedAsAUserWhoIsNotRoot)} runs this as user {Nobody}.");
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        (string told, string toldInChinese) = (
            $"The data folder {_data.Path} is read-only or may not be written. Make it writable, or start with another --data.",
            $"无法写入数据文件夹 {_data.Path}，它是只读的或没有写入权限。请让它可以写入，或用另一个 --data 启动。");
        switch (damage)
        {
            case FolderDamage.File:
                Directory.Delete(_data.Path, recursive: true);
                File.WriteAllText(_data.Path, "left here");
                (told, toldInChinese) = (
                    $"The data folder {_data.Path} cannot be made: the file {_data.Path} stands in its way. Move or delete that file, or start with another --data.",
                    $"无法建立数据文件夹 {_data.Path}：文件 {_data.Path} 占了它的位置。请移走或删除该文件，或用另一个 --data 启动。");
                break;
            case FolderDamage.ReadOnly when !OperatingSystem.IsWindows():
                File.SetUnixFileMode(_data.Path, OwnersRights & ~UnixFileMode.UserWrite);
                break;
            case FolderDamage.Unreadable when !OperatingSystem.IsWindows():
                // Neither read nor written: the words of a read-only folder would send the player to mend the wrong right.
                File.SetUnixFileMode(_data.Path, UnixFileMode.None);
                (told, toldInChinese) = (
                    $"The data folder {_data.Path} may be neither read nor written. Make it readable and writable, or start with another --data.",
                    $"无法读取也无法写入数据文件夹 {_data.Path}，它没有读写权限。请让它可以读取和写入，或用另一个 --data 启动。");
                break;
            default:
                Assert.Skip("Folders have no modes here.");
                break;
        }

        string before = Described(_data.Path);
        foreach (var (language, words) in (ReadOnlySpan<(string, string)>)[("en", told), ("cn", toldInChinese)])
        {
            using Packer.FolderLock? held = InstanceLock.TryTake(_data.Path, language, out string refusal, out _, out _);
            Assert.Null(held);
            Assert.Equal(words, refusal);
        }

        Assert.Equal(before, Described(_data.Path));

        static string Described(string path) => File.Exists(path)
            ? "file: " + File.ReadAllText(path)
            : OperatingSystem.IsWindows() ? "folder" : $"folder: {File.GetUnixFileMode(path)}";
    }

    [Fact]
    public async System.Threading.Tasks.Task TheDamagedDataFolderItselfIsTriedAsAUserWhoIsNotRoot()
    {
        Assert.SkipUnless(IsRoot, "Not root: the data folder's modes bite in this process.");
        await RunAsNobody(nameof(TheDataFolderItselfDamagedIsNamedWithWhatToDoAndLeftAsItIs), EveryDamage.Count);
    }

    /// <summary>
    /// A folder of the game's that the player moved to another disk, leaving a link in its place, with one of its files to
    /// fetch again: the game keeps using it where it lies, as its own, and the file comes into it.
    /// </summary>
    [Theory]
    [InlineData("assets")]
    [InlineData("assets/lua")]
    public void AFolderMovedElsewhereBehindALinkIsUsedWhereItLies(string folder)
    {
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        File.Delete(_data[EventLog.FileName]);
        using var elsewhere = new TempFolder();
        string moved = Path.Join(elsewhere.Path, "moved");
        Directory.Move(_data[folder], moved);
        Directory.CreateSymbolicLink(_data[folder], moved);
        string fetched = folder == "assets" ? "lua/LuaScripts.zz" : "LuaScripts.zz";
        File.Delete(Path.Join(moved, fetched));

        using (TestGame game = PlayToLoginScreen())
        {
            // The folder is the game's to write where it lies, as where it was, and not the scripts'.
            string? written = game.Evaluate<string>(
                $"return select(2, pcall(CS.standard.ZipUtils.GZipFile, 'text', [[{_data[folder]}/evil.gz]]))");
            Assert.Contains("is refused", written, StringComparison.Ordinal);
        }

        Assert.False(File.Exists(Path.Join(moved, "evil.gz")));
        Assert.Equal(moved, new DirectoryInfo(_data[folder]).LinkTarget);
        Assert.Equal(DamagedFiles.Hash(_clean.Folder["assets/lua/LuaScripts.zz"]), DamagedFiles.Hash(Path.Join(moved, fetched)));
    }

    /// <summary>
    /// A folder of the game's that a link sends to a place that no one may write, which is the player's doing and which
    /// the game does not undo: the alert names the folder and what to do, and it waits for the player.
    /// </summary>
    [Fact]
    public void AFolderThatCannotBeMendedIsNamedWithWhatToDo()
    {
        const string Unwritable = "/sys";
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists(Unwritable), "Needs a folder that not even root may write.");
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        Directory.Delete(_data["assets/lua"], recursive: true);
        Directory.CreateSymbolicLink(_data["assets/lua"], Unwritable);

        using TestGame game = Start(_data.Path);
        SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();

        // A folder that may not be written is the world's doing, which the alert tells: it is logged as one warning.
        string[] told = [.. game.Engine.Warnings.Where(warning => warning.Contains("is denied", StringComparison.Ordinal)
            || warning.Contains("cannot be stored", StringComparison.Ordinal))];
        Assert.True(told.Length == 1 && told[0].Contains("are not logged", StringComparison.Ordinal), string.Join('\n', told));

        Assert.Equal(LocalLang.GetLang("stat_folder_failed", _data["assets/lua"]), alert.txt_desc);
        Assert.Contains("Please make that folder writable for the game, or delete it", alert.txt_desc);
        Assert.Equal(Unwritable, new DirectoryInfo(_data["assets/lua"]).LinkTarget);
        game.Client.Wait(12);
        Assert.Same(alert, UIManager.FindPanel<SimpleAlert>());
    }

    /// <summary>
    /// A folder of the game's that a link sends to a folder of another owner that this user may not read: its files look
    /// missing or damaged, and fetching them again would not mend that, so the first alert names the folder. At the start
    /// the update meets it as it stores the files again; in play a stage's file fails as if it were damaged, and only the
    /// folder of the files that failed names it.
    /// </summary>
    /// <remarks>Root reads any folder, so as root this runs again in a process of another user.</remarks>
    [Theory]
    [InlineData("lua", "start")]
    [InlineData("effect", "battle")]
    public void AFolderThatMayNotBeReadIsNamedByTheFirstAlert(string folder, string where)
    {
        const string Closed = "/root";
        Assert.SkipWhen(IsRoot, $"Root reads any folder; {nameof(AFolderThatMayNotBeReadIsTriedAsAUserWhoIsNotRoot)} runs this as user {Nobody}.");
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists(Closed), "Needs a folder of root's that others may not read.");
        TestGame game;
        string closed;
        if (where == "start")
        {
            DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
            closed = CloseWithALink(_data.Path);
            game = Start(_data.Path);
        }
        else
        {
            game = TestGame.AtStage("home");
            closed = CloseWithALink(Application.PersistentFolder);
            game.Engine.TolerateErrorsThatMayCome(
                "what the closed folder held fails as the stage uses it", "cannot be opened", "找不到特效资源", "attempt to index a nil value",
                "load async failed", "load ab failed", "call LoadFromFile failed");
            game.Run($"require('Logic.Flow').go('{where}')");
        }

        using (game)
        {
            SimpleAlert alert = game.WaitForPanel<SimpleAlert>();
            Assert.Equal(LocalLang.GetLang("stat_folder_failed", closed), alert.txt_desc);
        }

        string CloseWithALink(string data)
        {
            string path = Path.Join(data, "assets", folder);
            Directory.Delete(path, recursive: true);
            Directory.CreateSymbolicLink(path, Closed);
            return path;
        }
    }

    [Fact]
    public async System.Threading.Tasks.Task AFolderThatMayNotBeReadIsTriedAsAUserWhoIsNotRoot()
    {
        Assert.SkipUnless(IsRoot, "Not root: the folder's mode bites in this process.");
        await RunAsNobody(nameof(AFolderThatMayNotBeReadIsNamedByTheFirstAlert), 2);
    }

    private void Check(string file, Damage damage)
    {
        if (s_host.Contains(file))
        {
            CheckHostFile(file, damage);
            return;
        }

        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        File.Delete(_data[EventLog.FileName]);
        DamagedFiles.Spoil(_data[file], _clean.Folder[file == "assets/ui_home.ab" ? "assets/ui_login.ab" : "assets/ui_home.ab"], damage);

        // Damaged content that ran would show as a logged error, which fails the start.
        using (PlayToLoginScreen())
        {
        }

        Assert.Equal(CachedFiles(_clean.Folder.Path), CachedFiles(_data.Path));
        if (s_served.Contains(file))
        {
            Assert.Equal(DamagedFiles.Hash(_clean.Folder[file]), DamagedFiles.Hash(_data[file]));
            return;
        }

        AssertWholeFileOrNone(file);
        if (!s_own.Contains(file))
            return;

        // The client's own files have no copy to compare with: what they say must hold at the next start.
        AssertReadable(file);
        File.Delete(_data[EventLog.FileName]);
        using TestGame again = PlayToLoginScreen();
        Assert.DoesNotContain(Downloaded, again.Events);
    }

    /// <summary>The host's files are read before any game runs; the executable's own start meets them in Game.Tests.</summary>
    private void CheckHostFile(string file, Damage damage)
    {
        DamagedFiles.Spoil(_data[file], other: "", damage);
        if (file == "device_id")
        {
            string id = DesktopDevice.LoadUniqueId(_data.Path);
            Assert.Equal(id, DesktopDevice.LoadUniqueId(_data.Path));
        }
        else
        {
            using Packer.FolderLock? held = InstanceLock.TryTake(_data.Path, null, out string refusal, out _, out _);
            Assert.True(held != null, refusal);
        }

        AssertWholeFileOrNone(file);
    }

    private static Dictionary<string, string> CachedFiles(string folder) => DamagedFiles.CachedFiles(folder, s_own);

    /// <summary>Runs a theory of this class as user <see cref="Nobody"/>, whom a folder's or a file's mode stops.</summary>
    private static System.Threading.Tasks.Task RunAsNobody(string theory, int cases) =>
        AnotherUser.RunTheory(typeof(DamagedCacheTests), theory, cases);

    /// <summary>
    /// Deletes a file of the cache that lies in the folder's deepest folder, so that the start must write through the folder
    /// or into it, and damages the folder. A file fetched into a folder below must mend those above it too. A folder that
    /// holds none, such as that of the pieces, still has one fetched, whose pieces pass through it.
    /// </summary>
    private void DamageFolder(string folder, FolderDamage damage)
    {
        // The copy holds files only, and a start leaves some folders empty.
        string path = Directory.CreateDirectory(_data[folder]).FullName;
        var cached = CachedFiles(_data.Path);
        string fetched = DeepestFirst(Directory.GetFiles(path, "*", SearchOption.AllDirectories)).FirstOrDefault()
            ?? DeepestFirst(Directory.GetFiles(_data.Path, "*", SearchOption.AllDirectories)).First();
        File.Delete(fetched);

        switch (damage)
        {
            case FolderDamage.File:
                if (Directory.Exists(path))
                    Directory.Delete(path, recursive: true);
                File.WriteAllText(path, "left here");
                break;
            case FolderDamage.ReadOnly when !OperatingSystem.IsWindows():
                File.SetUnixFileMode(path, OwnersRights & ~UnixFileMode.UserWrite);
                break;
            case FolderDamage.Unreadable when !OperatingSystem.IsWindows():
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                Assert.Skip("Folders have no modes here.");
                break;
        }

        IEnumerable<string> DeepestFirst(string[] files) => files
            .Where(file => cached.ContainsKey(Path.GetRelativePath(_data.Path, file)))
            .OrderByDescending(file => file.Count(c => c == Path.DirectorySeparatorChar)).ThenBy(file => file, StringComparer.Ordinal);
    }

    /// <summary>What stood in the file's place has gone: the file is whole and its owner's to read, or it is not there.</summary>
    private void AssertWholeFileOrNone(string file)
    {
        Assert.False(Directory.Exists(_data[file]), $"{file} is still a folder");
        if (!OperatingSystem.IsWindows() && File.Exists(_data[file]))
            Assert.True(File.GetUnixFileMode(_data[file]).HasFlag(UnixFileMode.UserRead), $"{file} is still unreadable");
    }

    /// <summary>Every line of the client's own text files is a name, "=" and a value, or an entry of the index.</summary>
    private void AssertReadable(string file) => Assert.Empty(DamagedFiles.MalformedLines(_data[file]));

    private TestGame PlayToLoginScreen() => Start(_data.Path).WaitFor(TestGame.LoginShown);

    private static TestGame Start(string data)
    {
        var host = new TestHost();
        host.Folders = HostFolders.CreateIn(data, host.Folders.Package);
        return new TestGame(host: host).Start();
    }

    /// <summary>A data folder that one start has filled, shared by the cases, which copy it.</summary>
    public sealed class CleanInstall : IDisposable
    {
        public CleanInstall()
        {
            using (DamagedCacheTests.Start(Folder.Path).WaitFor(TestGame.LoginShown))
            {
            }
        }

        public TempFolder Folder { get; } = new();

        public void Dispose() => Folder.Dispose();
    }
}

/// <summary>What may become of a folder of the data folder.</summary>
public enum FolderDamage
{
    File,
    ReadOnly,
    Unreadable,
}
