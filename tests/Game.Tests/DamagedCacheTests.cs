using System.Text.Json;

namespace Vexa.Game.Tests;

/// <summary>
/// A data folder whose files someone or something has damaged, started against the honest servers: a few cases of each
/// road through the real executable (a bundle, the index, the preferences, and the files that only the executable keeps).
/// Client.Tests runs every damage of every kind of file in-process.
/// </summary>
public sealed class DamagedCacheTests : IClassFixture<DamagedCacheTests.CleanInstall>, IDisposable
{
    private const string LoginShown = "sample_login_shown", Downloaded = "af_10_3_need_download";

    /// <summary>What the content server sends.</summary>
    private static readonly string[] s_served = ["assets/ui_login.ab"];

    /// <summary>What only the client writes: the cache's index and the preferences.</summary>
    private static readonly string[] s_own = ["assets/filelist.txt", "prefs.ini"];

    /// <summary>The user that a read-only data folder is tried as, where the tests run as root.</summary>
    private const int Nobody = 65534;

    private readonly TempFolder _data = new();
    private readonly CleanInstall _clean;

    public DamagedCacheTests(CleanInstall clean)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        _clean = clean;
    }

    /// <summary>The bundle, the index and the preferences, and the files that only the executable itself keeps.</summary>
    public static TheoryData<string, Damage> Cases => new()
    {
        { "assets/ui_login.ab", Damage.Truncated },
        { "assets/ui_login.ab", Damage.Folder },
        { "assets/filelist.txt", Damage.Zeros },
        { "prefs.ini", Damage.OneByteFlipped },
        { "device_id", Damage.Folder },
        { "instance.lock", Damage.Folder },
        { "analytics.jsonl", Damage.Folder },
    };

    public void Dispose() => _data.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedCacheReachesTheLoginScreenRepairedAndRunsNothingDamaged(string file, Damage damage)
    {
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        File.Delete(_data["analytics.jsonl"]);
        DamagedFiles.Spoil(_data[file], _clean.Folder[file == "assets/ui_home.ab" ? "assets/ui_login.ab" : "assets/ui_home.ab"], damage);

        // Damaged content that ran would show as a logged error, which fails the start.
        PlayToLoginScreen();
        Assert.Equal(CachedFiles(_clean.Folder.Path), CachedFiles(_data.Path));
        Assert.True(File.Exists(_data[file]), $"{file} is not a file");
        if (s_served.Contains(file))
        {
            Assert.Equal(DamagedFiles.Hash(_clean.Folder[file]), DamagedFiles.Hash(_data[file]));
            return;
        }

        if (!s_own.Contains(file))
            return;

        // The client's own files have no copy to compare with: what they say must hold at the next start.
        AssertReadable(file);
        File.Delete(_data["analytics.jsonl"]);
        PlayToLoginScreen();
        Assert.DoesNotContain(Downloaded, Events());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AReadOnlyDataFolderSaysSoAndWhatToDo()
    {
        DamagedFiles.CopyFolder(_clean.Folder.Path, _data.Path);
        File.SetUnixFileMode(_data.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Root may write anywhere, so as root another user meets the folder.
            using ChildProcess game = Environment.IsPrivilegedProcess
                ? new ChildProcess(
                    "/usr/bin/setpriv",
                    [$"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet",
                        Path.Combine(AppContext.BaseDirectory, "Vexa.Desktop.dll"), .. Arguments(_data.Path)],
                    "SDL_VIDEO_DRIVER=offscreen", "SDL_AUDIO_DRIVER=dummy", $"HOME={Path.GetTempPath()}")
                : Start(_data.Path);
            game.AssertExit(1);
            string complaint = Assert.Single(game.Errors, line => line.StartsWith("vexa: ", StringComparison.Ordinal));
            Assert.Contains($"The data folder {_data.Path} is read-only", complaint);
            Assert.Contains("Make it writable, or start with another --data.", complaint);
        }
        finally
        {
            File.SetUnixFileMode(_data.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static Dictionary<string, string> CachedFiles(string folder) => DamagedFiles.CachedFiles(folder, s_own);

    private static string[] Arguments(string data) =>
        ["--data", data, "--size", "320x180", "--until", LoginShown, "--timeout", Patience.Seconds(55)];

    private static ChildProcess Start(string data) => ChildProcess.StartOurs("Desktop", Arguments(data), "SDL_VIDEO_DRIVER=offscreen");

    /// <summary>Every line of the client's own text files is a name, "=" and a value, or an entry of the index.</summary>
    private void AssertReadable(string file) => Assert.Empty(DamagedFiles.MalformedLines(_data[file]));

    private string?[] Events() =>
    [
        .. File.ReadAllLines(_data["analytics.jsonl"]).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()),
    ];

    private void PlayToLoginScreen()
    {
        using ChildProcess game = Start(_data.Path);
        game.AssertExit(0);

        // What the game found and mended it says as a warning; anything worse fails the start.
        Assert.All(game.Errors, line => Assert.StartsWith("[Warning]", line));
    }

    /// <summary>A data folder that one start has filled, shared by the cases, which copy it.</summary>
    public sealed class CleanInstall : IDisposable
    {
        public CleanInstall()
        {
            if (!OperatingSystem.IsLinux())
                return;

            using ChildProcess game = Start(Folder.Path);
            game.AssertExit(0);
        }

        public TempFolder Folder { get; } = new();

        public void Dispose() => Folder.Dispose();
    }
}
