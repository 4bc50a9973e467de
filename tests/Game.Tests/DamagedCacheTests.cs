using System.Security.Cryptography;
using System.Text.Json;

namespace Vexa.Game.Tests;

/// <summary>A data folder whose files someone or something has damaged, started against the honest servers.</summary>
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
    }

    private const string LoginShown = "sample_login_shown", Downloaded = "af_10_3_need_download";

    /// <summary>What the content server sends, one of each kind.</summary>
    private static readonly string[] s_served =
    [
        "assets/lua/LuaScripts.zz", "assets/ui_login.ab", "assets/base_ui_deps.txt", "assets/lang/lang--len.txt",
        "assets/share_assets-filelist--len.txt", "assets/share_assets-filelist--len.sha256",
        "assets/share_assets-filelist--len.sig",
    ];

    /// <summary>What only the client writes: the cache's index, the stored list's version, the preferences.</summary>
    private static readonly string[] s_own = ["assets/filelist.txt", "assets/version.txt", "prefs.ini"];

    private readonly TempFolder _data = new();
    private readonly CleanInstall _clean;

    public DamagedCacheTests(CleanInstall clean)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");
        _clean = clean;
    }

    public static TheoryData<string, Damage> Cases
    {
        get
        {
            var cases = new TheoryData<string, Damage>();
            foreach (string file in s_served.Concat(s_own))
            {
                foreach (var damage in Enum.GetValues<Damage>().Where(damage => damage != Damage.SameSizeAndChecksum || s_served.Contains(file)))
                    cases.Add(file, damage);
            }

            return cases;
        }
    }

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
        if (s_served.Contains(file))
        {
            Assert.Equal(Hash(_clean.Folder[file]), Hash(_data[file]));
            return;
        }

        // The client's own files have no copy to compare with: what they say must hold at the next start.
        AssertReadable(file);
        File.Delete(_data["analytics.jsonl"]);
        PlayToLoginScreen();
        Assert.DoesNotContain(Downloaded, Events());
    }

    private static void Spoil(string path, string other, Damage damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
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

    private static ChildProcess Start(string data) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", data, "--size", "320x180", "--until", LoginShown, "--timeout", "55"],
        "SDL_VIDEO_DRIVER=offscreen");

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
        Assert.Empty(game.Errors);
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
