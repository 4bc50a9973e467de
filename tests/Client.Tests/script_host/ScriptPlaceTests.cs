using System.IO;
using ScriptHost;

namespace Vexa.Client.Tests;

/// <summary>What managed code logs for a script that called it names the script's module and line.</summary>
public sealed class ScriptPlaceTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly string _scripts;

    // Scripts find loose modules only inside the game's own folders, and only in a developer's run, as one with hot reload on.
    public ScriptPlaceTests()
    {
        _ = new TestScripts();
        DevelopConfig.ENABLELUAHOTRELOAD = true;
        _scripts = Path.Join(Application.PersistentFolder, "probe_scripts");
        Directory.CreateDirectory(_scripts);
        LuaManager.AddPath(_scripts + "/");
    }

    public void Dispose()
    {
        DevelopConfig.ENABLELUAHOTRELOAD = false;
        _client.Dispose();
    }

    [Theory]
    [InlineData("CS.Lang.GetString('no_such_text_id')", "GetString, lost id:no_such_text_id")]
    [InlineData("CS.Lang.GetString('no_such_filled_id', 1)", "GetString, lost id:no_such_filled_id")]
    [InlineData("CS.LocalLang.GetLang('no_such_local_id')", "GetLang, lost id:no_such_local_id")]
    [InlineData("coroutine.wrap(function() CS.Lang.GetString('no_such_routine_id') end)()", "GetString, lost id:no_such_routine_id")]
    public void A_missing_text_that_a_script_asks_for_names_the_scripts_file_and_line(string call, string message)
    {
        File.WriteAllText(Path.Join(_scripts, "Probe.lua"), $"local Probe = {{}}\nfunction Probe.ask()\n    {call}\nend\nreturn Probe\n");
        _client.ExpectError(message);

        LuaManager.DoString("require('Probe').ask()");

        Assert.EndsWith($"] Probe:3: {message}", Assert.Single(_client.Errors));
    }

    [Fact]
    public void A_missing_text_that_managed_code_asks_for_has_no_script_place()
    {
        _client.ExpectError("GetString, lost id:no_such_managed_id");

        Lang.GetString("no_such_managed_id");

        Assert.EndsWith("] GetString, lost id:no_such_managed_id", Assert.Single(_client.Errors));
    }
}
