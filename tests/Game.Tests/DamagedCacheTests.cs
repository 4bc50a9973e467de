using System.Security.Cryptography;
using System.Text.Json;

namespace Vexa.Game.Tests;

/// <summary>
/// A data folder whose files someone or something has damaged, started against the honest servers: a few cases of each
/// road through the real executable (a bundle, the index, the preferences, and the files that only the executable keeps).
/// Client.Tests runs every damage of every kind of file in-process.
/// </summary>
public sealed class DamagedCacheTests : IClassFixture<DamagedCacheTests.CleanInstall>, IDisposable
{
    public enum Damage
    {
        Truncated,
        Empty,
        Zeros,
        OneByteFlipped,
        Deleted,
        AnotherFilesContent,

        /// <summary>Other bytes of the same size and checksum, which only the signed hash tells apart.</summary>
        SameSizeAndChecksum,

        /// <summary>A folder, with something in it, where the file should be.</summary>
        Folder,
    }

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
        CopyFolder(_clean.Folder.Path, _data.Path);
        File.Delete(_data["analytics.jsonl"]);
        Spoil(_data[file], _clean.Folder[file == "assets/ui_home.ab" ? "assets/ui_login.ab" : "assets/ui_home.ab"], damage);

        // Damaged content that ran would show as a logged error, which fails the start.
        PlayToLoginScreen();
        Assert.Equal(CachedFiles(_clean.Folder.Path), CachedFiles(_data.Path));
        Assert.True(File.Exists(_data[file]), $"{file} is not a file");
        if (s_served.Contains(file))
        {
            Assert.Equal(Hash(_clean.Folder[file]), Hash(_data[file]));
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
        CopyFolder(_clean.Folder.Path, _data.Path);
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
            Assert.True(game.WaitForExit() == 1, game.Transcript);
            string complaint = Assert.Single(game.Errors, line => line.StartsWith("vexa: ", StringComparison.Ordinal));
            Assert.Contains($"The data folder {_data.Path} is read-only", complaint);
            Assert.Contains("Make it writable, or start with another --data.", complaint);
        }
        finally
        {
            File.SetUnixFileMode(_data.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void Spoil(string path, string other, Damage damage)
    {
        byte[] bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Zeros:
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            case Damage.OneByteFlipped:
                bytes[bytes.Length / 2] ^= 0x55;
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Deleted:
                File.Delete(path);
                break;
            case Damage.AnotherFilesContent:
                File.Copy(other, path, overwrite: true);
                break;
            case Damage.SameSizeAndChecksum:
                File.WriteAllBytes(path, CrcForgery.Matching(bytes, "damaged"u8.ToArray()));
                break;
            case Damage.Folder:
                File.Delete(path);
                File.WriteAllText(Path.Join(Directory.CreateDirectory(path).FullName, "inside"), "left here");
                break;
        }
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>A hash of each resource file. The client's own files may differ in order and in what damage left there.</summary>
    private static Dictionary<string, string> CachedFiles(string folder) => Directory
        .GetFiles(Path.Combine(folder, "assets"), "*", SearchOption.AllDirectories)
        .Where(file => !s_own.Contains(Path.GetRelativePath(folder, file)))
        .ToDictionary(file => Path.GetRelativePath(folder, file), Hash);

    private static string[] Arguments(string data) =>
        ["--data", data, "--size", "320x180", "--until", LoginShown, "--timeout", Patience.Seconds(55)];

    private static ChildProcess Start(string data) => ChildProcess.StartOurs("Desktop", Arguments(data), "SDL_VIDEO_DRIVER=offscreen");

    /// <summary>Every line of the client's own text files is a name, "=" and a value, or an entry of the index.</summary>
    private void AssertReadable(string file)
    {
        char separator = file.EndsWith("filelist.txt", StringComparison.Ordinal) ? ',' : '=';
        foreach (string line in File.ReadAllLines(_data[file]).Where(line => line.Length > 0))
            Assert.True(line.Contains(separator) && !line.Any(char.IsControl) && !line.Contains('\uFFFD'), $"'{line}' in {file}");
    }

    private string?[] Events() =>
    [
        .. File.ReadAllLines(_data["analytics.jsonl"]).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()),
    ];

    private void PlayToLoginScreen()
    {
        using ChildProcess game = Start(_data.Path);
        Assert.True(game.WaitForExit() == 0, game.Transcript);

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
            Assert.True(game.WaitForExit() == 0, game.Transcript);
        }

        public TempFolder Folder { get; } = new();

        public void Dispose() => Folder.Dispose();
    }
}
