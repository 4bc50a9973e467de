/*
 * Packs one content folder twice into the same output, keeping a copy of the first pack's site,
 * and lets two servers offer the two packs to one game data folder. The first start takes the
 * newer pack and runs to the login screen. The second meets the older pack and must stay short of
 * it. What the game stored and the events it logged, read from that data folder, show which pack
 * it kept.
 */
using System.Text.Json;
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Game.Tests;

/// <summary>The real game, given a newer pack and then the older one that it replaced, by a server that went back.</summary>
public sealed class RolledBackContentTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", Newer = "sample_newer_pack";
    private const string LoginScript = "lua/LuaScripts/Screens/Login.lua";

    private readonly TempFolder _work = new();

    public RolledBackContentTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    public void Dispose() => _work.Dispose();

    [Fact]
    public void AnOlderPackIsRefusedAndTheGameKeepsTheNewerOnesListAndFiles()
    {
        Repository.CopyContent(_work["content"]);
        using var newer = new ContentServer(Directory.CreateDirectory(_work["out/site"]).FullName);
        var options = new PackOptions(_work["content"], _work["out"], newer.Url);
        ContentPacker.Pack(options);
        // The copy has to be taken before the second pack, which writes into the same site folder;
        // later, both servers would offer version 2.
        using var older = new ContentServer(CopySite(options.SiteFolder, _work["older"])) { PackedUrl = newer.Url };

        string login = Path.Join(_work["content"], LoginScript), text = File.ReadAllText(login);
        // The edited script logs the newer pack's event just before the login event that ends the
        // run. Were the searched call missing, nothing would be replaced and the check for the
        // newer event would fail.
        File.WriteAllText(login, text.Replace($"TDEvent(\"{LoginShown}\")", $"TDEvent(\"{Newer}\") CS.MM.sdk:TDEvent(\"{LoginShown}\")"));
        ContentPacker.Pack(options);
        using (ChildProcess game = Start(newer))
            game.AssertExit(0);
        Assert.Contains(Newer, Events());
        string[] cached = CachedScripts();

        // The older pack waits on the alert that names both versions, which no one answers here.
        File.Delete(_work["data/analytics.jsonl"]);
        using (ChildProcess game = Start(older, timeoutSeconds: 20))
        {
            Assert.StartsWith(
                "[Warning] ", game.WaitForLine("The file list is refused: the file list is of the content version 1, older than the 2 taken before"));
            game.WaitForLine("The stored file list of the content version 2 is used instead");
        }

        // The first start logged this event too, so the check holds only because the event file
        // was deleted between the starts.
        Assert.DoesNotContain(LoginShown, Events());
        Assert.Equal(cached, CachedScripts());
        Assert.Contains("version 2", File.ReadAllText(_work["data/assets/share_assets-filelist--len.sig"]));
        Assert.Equal(0, older.CountRequests("LuaScripts"));
    }

    private static string CopySite(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Join(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return to;
    }

    private ChildProcess Start(ContentServer server, int timeoutSeconds = 55) => ChildProcess.StartOurs(
        "Desktop",
        [
            "--data", _work["data"], "--size", "320x180", "--server", server.Url, "--until", LoginShown,
            "--timeout", Patience.Seconds(timeoutSeconds),
        ],
        "SDL_VIDEO_DRIVER=offscreen");

    /// <summary>
    /// Hashes follow the ordinal order of the paths, as the folder's listing order is not
    /// guaranteed.
    /// </summary>
    private string[] CachedScripts() =>
        [.. Directory.GetFiles(_work["data/assets/lua"]).Order(StringComparer.Ordinal).Select(file => Convert.ToHexString(File.ReadAllBytes(file)))];

    /// <summary>
    /// No file counts as no events, which a start that logs nothing after the deletion needs.
    /// </summary>
    private string[] Events()
    {
        string path = _work["data/analytics.jsonl"];
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString() ?? "")]
            : [];
    }
}
