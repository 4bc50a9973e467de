using System.IO;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>
/// Scripts that fail anywhere on the way from their start to the first screen, each served by the server in a script
/// archive that opens: the player gets the alert that a script failed, not that files are damaged, and its retry starts
/// the scripts again from nothing.
/// </summary>
public sealed class ScriptStartFailureTests : IDisposable
{
    private const string Broken = "error('broken by the test')";
    private const string ScriptsStarted = "af_13_startup_lua";

    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string, string?, bool> Roads => new()
    {
        { "the entry fails", "Main.lua", "function Main() " + Broken + " end", false },
        { "the entry is missing", "Main.lua", null, false },
        { "the entry gives nothing", "Main.lua", "", false },
        { "the game fails as it loads", "Logic/Game.lua", Broken, false },
        { "the game gives nothing", "Logic/Game.lua", "return {}", false },
        { "the game's start fails", "Logic/Game.lua", Append("Logic/Game.lua", "function Game.OnInitOK() " + Broken + " end"), false },
        { "the game requires what is not there", "Logic/Game.lua", "require 'Logic.Nowhere'\n" + Original("Logic/Game.lua"), false },
        { "a listener to the shared load fails", "Logic/Game.lua", Append("Logic/Game.lua", Listener("ReconnectNetOK")), false },
        { "a listener to the login's start fails", "Logic/Game.lua", Append("Logic/Game.lua", Listener("PreLogin_StartLogin")), false },
        { "the session fails as it loads", "Logic/Session.lua", Broken, false },
        { "the first screen fails as it loads", "Screens/Login.lua", Broken, false },
        { "the first screen gives nothing", "Screens/Login.lua", "", false },
        { "the first screen's panel is missing", "Screens/Login.lua", Original("Screens/Login.lua").Replace("\"login/login\"", "\"login/nowhere\""), false },
        { "a listener to the third stage fails", "Logic/Session.lua", Append("Logic/Session.lua", Listener("PluginLoaderInited")), true },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void AScriptThatFailsOnTheWayInShowsTheAlertWhoseRetryStartsAfresh(string road, string file, string? text, bool afterLogin)
    {
        _game.Engine.TolerateErrorsThatMayCome(
            "each road logs what it breaks as it fails: the error that the test raises, or what is missing",
            "broken by the test", "The scripts define no function", "not found:", "attempt to index a boolean value", "login/nowhere");
        _game.PublishScripts(new Dictionary<string, string?> { [file] = text });
        _game.Start();
        if (afterLogin)
        {
            _game.WaitFor(TestGame.LoginShown);
            _game.Run("""
                local Session = require "Logic.Session"
                Session.fetchServers(function(servers) Session.logIn("tester", servers[1], function() end) end)
                """);
        }

        var alert = _game.WaitForPanel<SimpleAlert>();
        Assert.True(LocalLang.GetLang("stat_script_failed") == alert.txt_desc, $"{road}: {alert.txt_desc}");

        // Nothing retries by itself, to fail and log the same again.
        int starts = _game.Events.Count(name => name == ScriptsStarted);
        _game.Client.Wait(12);
        Assert.Equal(starts, _game.Events.Count(name => name == ScriptsStarted));
        Assert.Same(alert, UIManager.FindPanel<SimpleAlert>());

        // The bar under it shows what is kept, every file since the update got through, or how far the binding for scripts
        // is while it follows that: never the nothing of a new showing.
        if (UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { Visible: true } screen)
            Assert.True(TestScreens.TextOf(screen, "bar_still/txt_num") != "0%", road);

        // Mended on the server, the retry fetches the scripts again, and none of the broken one is left in the new state.
        int logins = _game.Events.Count(name => name == TestGame.LoginShown);
        _game.PublishScripts(new Dictionary<string, string?>());
        _game.Tap(alert.FindChild("btn_1")!);
        _game.WaitFor(TestGame.LoginShown, logins + 1);
        Assert.Null(UIManager.FindPanel<SimpleAlert>().OrNull());
        Assert.Null(UIManager.FindPanel<BigLoadingPanelNew>().OrNull());

        _game.LogIn();
        Assert.Equal(starts + 1, _game.Events.Count(name => name == ScriptsStarted));
    }

    /// <summary>A developer's run on the sources names the module and line of the failure under the alert's text.</summary>
    [Fact]
    public void ADevelopersRunNamesTheModuleAndLineThatFailed()
    {
        using var game = new TestGame(host: new TestHost { Application = new() { IsEditor = true } });
        game.Engine.TolerateErrors("Screens.NoSuchModule");

        // Loose scripts are looked for in the platform's asset folder, which is known once the platform is entered.
        game.Start().WaitFor("af_05_local_lang_loaded");
        string loose = Path.Join(ScriptHost.Util.DataPath, "lua", "LuaScripts", "Screens", "Login.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(loose)!);
        File.WriteAllText(loose, "local Texts = require 'GameConfig.Texts'\nlocal Missing = require 'Screens.NoSuchModule'\n");

        string shown = game.WaitForPanel<SimpleAlert>().txt_desc!;

        Assert.StartsWith(LocalLang.GetLang("stat_script_failed") + "\n", shown);
        Assert.Matches(@"\n[^\n]*Login[^\n]*:2: module 'Screens\.NoSuchModule' not found$", shown);
    }

    private static string Original(string file) =>
        File.ReadAllText(Path.Join(TestPools.Sample.Content, "lua", "LuaScripts", file));

    /// <summary>The file with a chunk added before its closing return.</summary>
    private static string Append(string file, string chunk)
    {
        string text = Original(file);
        int end = text.LastIndexOf("\nreturn ", StringComparison.Ordinal);
        return text[..end] + "\n" + chunk + text[end..];
    }

    private static string Listener(string eventName) => $"Dispatcher.on(EventName.{eventName}, function() {Broken} end)";
}
