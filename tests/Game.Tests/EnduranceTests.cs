using System.Security.Cryptography;
using System.Text.Json;

namespace Vexa.Game.Tests;

/// <summary>The real executable in unkind surroundings.</summary>
public sealed class EnduranceTests : IDisposable
{
    private const string LoginShown = "sample_login_shown";

    /// <summary>Set <c>VEXA_KILLS</c> for a longer run, such as 50.</summary>
    private static readonly int s_kills = int.TryParse(Environment.GetEnvironmentVariable("VEXA_KILLS"), out int kills) ? kills : 1;

    private readonly TempFolder _folder = new();

    public EnduranceTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AnUpdateThatIsKilledIsFinishedByTheNextStart()
    {
        const int MaxExtraMilliseconds = 40;
        PlayToLoginScreen("clean");
        Dictionary<string, string> expected = CachedFiles("clean");
        string[] expectedPreferences = PreferenceNames("clean");

        var random = new Random(Seed: 1);
        for (int round = 0; round < s_kills; round++)
        {
            // A number of files reached, and then a little longer, so that the kill also lands in the middle of a write.
            string data = $"killed{round}";
            int filesBeforeKill = random.Next(1, expected.Count);
            int extraMilliseconds = random.Next(MaxExtraMilliseconds);
            using (Start(data))
            {
                Assert.True(SpinWait.SpinUntil(() => FilesInCache(data).Length >= filesBeforeKill, Patience.Of(TimeSpan.FromSeconds(50))));
                Thread.Sleep(extraMilliseconds);
            }

            PlayToLoginScreen(data);
            Assert.Equal(expected, CachedFiles(data));
            Assert.Equal(expectedPreferences, PreferenceNames(data));
        }
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "Spiel 1,5")]
    [InlineData("tr_TR.UTF-8", "龙 之 岛")]
    public void TheLocaleAndTheNameOfTheDataFolderChangeNothing(string locale, string data)
    {
        PlayToLoginScreen("plain", "LC_ALL=C.UTF-8");
        PlayToLoginScreen(data, $"LC_ALL={locale}");

        Assert.Equal(CachedFiles("plain"), CachedFiles(data));
        Assert.Equal(PreferenceNames("plain"), PreferenceNames(data));
        Assert.Equal(Milestones("plain"), Milestones(data));
    }

    private ChildProcess Start(string data, params string[] environment) => ChildProcess.StartOurs(
        "Desktop",
        ["--data", _folder[data], "--size", "320x180", "--until", LoginShown, "--timeout", Patience.Seconds(55)],
        ["SDL_VIDEO_DRIVER=offscreen", .. environment]);

    private void PlayToLoginScreen(string data, params string[] environment)
    {
        using ChildProcess game = Start(data, environment);
        game.AssertExit(0);
        Assert.Empty(game.Errors);
    }

    /// <summary>The names in the preferences file, each of whose lines must be a name, "=" and a value.</summary>
    private string[] PreferenceNames(string data) =>
    [
        .. File.ReadAllLines(_folder[$"{data}/prefs.ini"])
            .Where(line => line.Length > 0)
            .Select(line => line.Contains('=') ? line[..line.IndexOf('=')] : throw new FormatException($"Not a preference: '{line}'"))
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>The start's milestones in the order in which the analytics file got them.</summary>
    private string[] Milestones(string data) =>
    [
        .. File.ReadAllLines(_folder[$"{data}/analytics.jsonl"])
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .Where(name => name.StartsWith("af_", StringComparison.Ordinal)),
    ];

    private string[] FilesInCache(string data) =>
        Directory.Exists(_folder[$"{data}/assets"]) ? Directory.GetFiles(_folder[$"{data}/assets"], "*", SearchOption.AllDirectories) : [];

    /// <summary>A hash of each file, except the cache's own index, whose order depends on the downloads'.</summary>
    private Dictionary<string, string> CachedFiles(string data) => FilesInCache(data)
        .Where(file => Path.GetFileName(file) != "filelist.txt")
        .ToDictionary(file => Path.GetRelativePath(_folder[data], file), file => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))));
}
