/*
 * Checks from end to end that a second run fetches just the files an edit changed. A copy of the
 * content is packed into a folder that a local server publishes, and the real game plays from it,
 * before and after the edits. Both runs share one data folder, so the first run's downloads are
 * there for the second. Published brings the packer's paths and the requested paths to one form
 * for comparison.
 */
using Vexa.DevServer;
using Vexa.Packer;

namespace Vexa.Game.Tests;

/// <summary>The round of a game's author: pack and serve the content, play, edit a panel and a script, pack, and play again.</summary>
public sealed class ContentEditTests : IDisposable
{
    private const string LoginShown = "sample_login_shown", Edited = "sample_login_edited";
    private const string LoginPanel = "gui/base_ui/login/login.panel", LoginScript = "lua/LuaScripts/Screens/Login.lua";

    private readonly TempFolder _work = new();

    public ContentEditTests() => Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs OpenGL without a display.");

    private string Content => _work["content"];

    public void Dispose() => _work.Dispose();

    [Fact]
    public void AnEditedPanelAndScriptShowAtTheNextRunWhichDownloadsOnlyWhatChanged()
    {
        Repository.CopyContent(Content);
        using var server = new ContentServer(Directory.CreateDirectory(_work["out/site"]).FullName);
        var options = new PackOptions(Content, _work["out"], server.Url);
        ContentPacker.Pack(options);
        Play(server.Url);
        // Marks where the first run's requests end, so that only later ones are counted below.
        int earlier = server.Requests.Count;

        // The sky behind the title picture turns magenta, and the script announces itself.
        Edit(LoginPanel, "\"name\": \"picture\",", "\"name\": \"picture\", \"active\": false,");
        Edit(LoginPanel, "#5fb4ee", "#ff00ff");
        // The old event stays, after the new one, because Play waits for it to end the game.
        Edit(LoginScript, $"TDEvent(\"{LoginShown}\")", $"TDEvent(\"{Edited}\") CS.MM.sdk:TDEvent(\"{LoginShown}\")");
        string[] changed = [.. ContentPacker.Pack(options).Select(Published).OfType<string>().Order(StringComparer.Ordinal)];
        Bitmap screen = Play(server.Url);

        Assert.Contains(Edited, File.ReadAllText(_work["data/analytics.jsonl"]));
        // At 640x360 this asks for more than 69,120 of 230,400 pixels.
        Assert.True(MagentaShare(screen) > 0.3, $"Only {MagentaShare(screen):P0} of the screen is magenta.");
        string[] downloaded =
        [
            .. server.Requests.Skip(earlier).Select(request => Published(request.Path)).OfType<string>().Distinct()
                .Order(StringComparer.Ordinal),
        ];
        Assert.Equal(changed, downloaded);
        // These two also rule out a match between two empty lists.
        Assert.Contains(downloaded, path => path.Contains("ui_login"));
        Assert.Contains(downloaded, path => path.Contains("luascripts", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The path of a published resource file, without its version; null for anything else.</summary>
    private static string? Published(string path)
    {
        string site = path.Replace('\\', '/');
        int at = site.IndexOf(PackContext.PublishedFolder, StringComparison.Ordinal);
        // File lists are left out on both sides, so only resource files are compared.
        if (at < 0 || site.Contains("filelist", StringComparison.Ordinal))
            return null;

        string name = site[(at + PackContext.PublishedFolder.Length)..];
        int version = name.LastIndexOf("_x", StringComparison.Ordinal);
        // Cuts from the last "_x" to the end, extension included: "a_x12.ab" becomes "a".
        return version < 0 ? name : name[..version];
    }

    /// <summary>
    /// The new colour, 255, 0, 255, passes; the old #5fb4ee, 95, 180, 238, fails on red and green.
    /// </summary>
    private static double MagentaShare(Bitmap screen) =>
        (double)screen.Pixels.Count(pixel => pixel is { R: > 230, G: < 40, B: > 230 }) / screen.Pixels.Length;

    private void Edit(string path, string text, string replacement)
    {
        string file = Path.Join(Content, path), before = File.ReadAllText(file);
        // Replace would silently do nothing if the text were gone from the content, and the test
        // would go on with no edit.
        Assert.Contains(text, before);
        File.WriteAllText(file, before.Replace(text, replacement));
    }

    private Bitmap Play(string server)
    {
        string screenshot = _work["screen.png"];
        // The game's 55 seconds are shorter than the minute AssertExit waits, so a missing event
        // ends the game with its own exit code and errors first.
        using var game = ChildProcess.StartOurs(
            "Desktop",
            ["--data", _work["data"], "--size", "640x360", "--server", server, "--until", LoginShown, "--timeout", Patience.Seconds(55),
                "--screenshot", screenshot],
            "SDL_VIDEO_DRIVER=offscreen");

        game.AssertExit(0);
        Assert.Empty(game.Errors);
        return Bitmap.Decode(File.ReadAllBytes(screenshot))!;
    }
}
