using mygui;
using resource;
using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// A server, or a network on the way, that brings back an older signed pack to a game that has played a newer one, or serves
/// one language's list under another's name.
/// </summary>
public sealed class RolledBackContentTests : IDisposable
{
    private const string Mark = "Logic/PackMark.lua";

    private readonly TempFolder _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void AnOlderPackIsRefusedWithBothVersionsNamedAndTheGamePlaysTheNewerOnesCachedFiles()
    {
        long older;
        using (TestGame game = Game())
        {
            older = game.ContentVersion;
            game.PublishScripts(new Dictionary<string, string?> { [Mark] = "return 'newer'" });
            game.Start().WaitFor(TestGame.LoginShown);
            Assert.Equal("newer", game.Evaluate<string>("return require('Logic.PackMark')"));
        }

        // A fresh copy of the sample's site is the older pack, signed and whole.
        using (TestGame game = Game())
        {
            SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();

            Assert.Equal(LocalLang.GetLang("stat_list_rolled_back", older, older + 1), alert.txt_desc);
            Assert.Contains($"version {older})", alert.txt_desc);
            Assert.Contains($"version {older + 1})", alert.txt_desc);
            Assert.False(App.luaInited);

            // The device's record of events holds the first game's too.
            game.Tap(alert.FindChild("btn_1")!);
            game.WaitFor(TestGame.LoginShown, times: 2);

            Assert.Equal("newer", game.Evaluate<string>("return require('Logic.PackMark')"));
            Assert.Equal(0, game.Servers.Web.CountRequests("lua/LuaScripts"));
        }
    }

    [Fact]
    public void ALanguagesListServedUnderAnothersNameIsRefused()
    {
        using TestGame game = Game();
        string chinese = FileListUtils.GetFilename(FileListUtils.DefaultLanguage, FileListUtils.FullQuality);
        string english = FileListUtils.GetFilename("en", FileListUtils.FullQuality);
        foreach (Func<string, string> name in new Func<string, string>[] { list => list, ContentSignature.HashTableName, ContentSignature.SignatureName })
            game.CopySite(game.ListFilePath(name(chinese)), game.ListFilePath(name(english)));

        SimpleAlert alert = game.Start().WaitForPanel<SimpleAlert>();

        Assert.Equal(LocalLang.GetLang("stat_list_refused"), alert.txt_desc);
        Assert.Contains(
            "The file list is refused: the list filelist.txt of the language cn came as filelist--len.txt of the language en",
            string.Join('\n', game.Engine.Warnings));
        Assert.False(App.luaInited);
    }

    /// <summary>A game on the same device as the games before it in the test, with a fresh copy of the sample's site.</summary>
    private TestGame Game()
    {
        var host = new TestHost();
        host.Folders = HostFolders.CreateIn(_device["data"], host.Folders.Package);
        return new TestGame(host: host);
    }
}
