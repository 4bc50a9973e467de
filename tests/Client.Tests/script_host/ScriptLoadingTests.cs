/*
 * Starts the whole client on real script files and checks what is loaded, from where, and what a
 * restart or a hot reload does to it. The constructor fills _files, Boot starts a client on them,
 * and each test then asks the Lua side through LuaManager. Loose files go in through WriteLoose
 * after the client has started. Hot reload tests change such a file, step the client and look at
 * the tables and listeners that the first load left behind.
 */
using System.IO;
using System.Reflection;
using System.Text.RegularExpressions;
using fast_ui;
using network;
using ScriptHost;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

/// <summary>The host on the sample's base scripts, packed into the three archives and read from the cache.</summary>
public sealed class ScriptLoadingTests : IDisposable
{
    private readonly TestFiles _files = new();
    private TestClient? _client;

    public ScriptLoadingTests()
    {
        string sources = Repository.PathOf("content");
        foreach (string file in Directory.GetFiles(Path.Join(sources, "lua"), "*", SearchOption.AllDirectories))
            _files.Content.Write(Path.GetRelativePath(sources, file), File.ReadAllBytes(file));

        // These small scripts are written after the copy, so they take the place of files with the
        // same path. Item has an English twin, Untranslated and MapLayoutData1 have none, and Game
        // only notes whether Dispatcher existed when it was called.
        _files.Content
            .Write("lua/LuaScripts/Logic/Game.lua", "Game = {} function Game.OnInitOK() started = Dispatcher ~= nil end")
            .Write("lua/GameConfig/Item.lua", "return 'plain'")
            .Write("lua/GameConfig/Item--len.lua", "return 'english'")
            .Write("lua/GameConfig/Untranslated.lua", "return 'plain'")
            .Write("lua/GameConfig/MapLayoutData1.lua", "return 'layout'");
    }

    // Each watched file is looked at about once a second.
    private const int WholeSweep = 90;

    /// <summary>
    /// The parts are joined as plain text, so Util.DataPath has to end in a separator, and so does
    /// this result, to which WriteLoose adds its path.
    /// </summary>
    private static string LooseFolder => Util.DataPath + "lua/";

    public void Dispose()
    {
        // The client goes before the files that it reads. It is still null if a test fails before
        // starting one.
        _client?.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void The_start_runs_Main_then_the_game_and_fills_every_event_id()
    {
        Boot();

        // The stub's OnInitOK sets started, so true means that Main ran first and had already set
        // up Dispatcher.
        Assert.True(LuaManager.GetInPath<bool>("started") && GameManager.Initialize);
        FieldInfo[] fields = typeof(EventName).GetFields(BindingFlags.Public | BindingFlags.Static);
        string[] names = [.. fields.Select(field => field.Name)], listed = RaisedByClient();
        // Both differences are taken, so a name that stands on one side only is reported whichever
        // side that is.
        string[] unlisted = [.. names.Except(listed)], unraised = [.. listed.Except(names)];
        Assert.True(unlisted.Length + unraised.Length == 0,
            $"Fields of EventName.cs missing from raisedByClient in {EventNameScript}: [{string.Join(", ", unlisted)}]; " +
            $"names there with no field, which belong in raisedByGame if only scripts raise them: [{string.Join(", ", unraised)}]");

        int[] ids = [.. fields.Select(field => (int)field.GetValue(null)!)];
        Assert.Equal(names.Select(name => LuaManager.GetInPath<int>("EventName." + name)), ids);
        // Zeros and repeats both shorten the right-hand count: ids 3, 3 and 0 would give 1 against
        // 3. Equality therefore means that each field has an id of its own.
        Assert.Equal(ids.Length, ids.Where(id => id != 0).Distinct().Count());
    }

    /// <summary>
    /// In English the "--len" twin is taken even when a loose plain file exists. Without a twin the
    /// packed plain file is not used and the result is null, except for MapLayoutData1, while a
    /// loose plain file does serve.
    /// </summary>
    [Theory]
    [InlineData("cn", "Item", null, "plain")]
    [InlineData("en", "Item", null, "english")]
    [InlineData("en", "MapLayoutData1", null, "layout")]
    [InlineData("en", "Untranslated", null, null)]
    [InlineData("cn", "Item", "Item", "loose")]
    [InlineData("en", "Item", "Item", "english")]
    [InlineData("en", "Untranslated", "Untranslated", "loose")]
    public void A_configuration_script_is_taken_by_language_and_a_loose_file_first(string language, string name, string? loose, string? expected)
    {
        // Loose scripts beside the archives are a developer's road, which hot reload is.
        Boot(language, hotReload: loose is not null);
        // The file must be in place before the require below, because Lua keeps a module once it
        // has loaded.
        if (loose is not null)
            WriteLoose($"GameConfig/{loose}.lua", "return 'loose'");

        // A failed require is turned into nil by pcall, which arrives here as null.
        Assert.Equal(expected, LuaManager.LuaEnv!.Evaluate<string>($"local ok, value = pcall(require, 'GameConfig.{name}') return ok and value or nil"));
    }

    [Fact]
    public void After_two_restarts_each_native_happening_is_one_script_event()
    {
        TestClient client = Boot();
        for (int i = 0; i < 2; i++)
        {
            // One full restart: the flag is set, the scripts are closed, a frame passes and the
            // start runs again. A native handler left over from an earlier round would make an
            // event below appear more than once.
            App.restarting = true;
            LuaManager.DisposeGame();
            client.Step();
            AppFacade.Instance.StartUp();
        }

        // Recording begins after the last restart, so events raised by starting up are not in the
        // lists.
        TestScripts.RecordEvents();
        client.Engine.Loop.SetPaused(true);

        Assert.Equal(["ApplicationPause true"], TestScripts.TakeEvents());

        client.Engine.Loop.SetPaused(false);
        // Whatever the resume raised is thrown away, so that the next list holds socket events
        // alone.
        TestScripts.TakeEvents();
        var server = TestNetwork.LoginAt(1, new ServerInfoProxy { proxy_token = "" });
        GameSocketPlugin.CreateSocket(server).FireErrorEvent("lost");
        FightSocketPlugin.CreateSocket(server).FireErrorEvent("lost");
        // The events are read after a step, so errors that the sockets hand over during a frame
        // are counted too.
        client.Step();
        Assert.Equal(["CSharpCommonEvent", "FightSocketErrorEvent"], TakeEventNames());

        var touch = new TouchInfo { drag_flags = 1 };
        var item = new Button { _dragable = 1 };
        item.OnBind(new SceneObject("item").Add<UINode>());
        item.OnBeginDrag(touch);
        item.OnDrag(touch);
        item.OnEndDrag(touch);
        Assert.Equal(["OnBeginDragEvent", "OnDragEvent", "OnEndDragEvent"], TakeEventNames());

        // Keeps the part before the first space: "ApplicationPause true" would become
        // "ApplicationPause".
        static IEnumerable<string> TakeEventNames() => TestScripts.TakeEvents().Select(line => line.Split(' ')[0]);
    }

    [Fact]
    public void An_error_in_the_main_script_comes_out_of_the_start()
    {
        // The error stands on the second line, so the message checks the script's place as well as
        // its text.
        _files.Content.Write("lua/LuaScripts/Main.lua", "function Main()\nerror('broken') end");

        Assert.Contains("Main:2: broken", Assert.Throws<LuaException>(() => Boot()).Message);
        Assert.False(GameManager.Initialize);
    }

    [Fact]
    public void A_lookup_that_failed_on_a_missing_archive_is_tried_again()
    {
        // Boot is not used here: only the Lua manager is added, and no script is started that
        // would look files up first.
        _client = _files.StartClient();
        _client.Engine.TolerateErrors("GameConfig2");
        TestScripts.Prepare();
        LuaManager manager = AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);

        App.config.use_config2 = true;
        // With this setting the lookup needs an archive that was not packed. The failure must not
        // be remembered, or the lookup after the switch back would fail too.
        Assert.Throws<FileNotFoundException>(() => manager.GetBytesInZZ("Main"));

        App.config.use_config2 = false;
        Assert.NotNull(manager.GetBytesInZZ("GameConfig.Item"));
    }

    [Fact]
    public void With_hot_reload_on_a_changed_file_is_reloaded_once_into_its_old_table()
    {
        TestClient client = Boot();
        DevelopConfig.ENABLELUAHOTRELOAD = true;
        WriteLoose("Tuning.lua", "return { speed = 1 }");
        // Assigns two globals: the module's table goes to tuning and 0 to loads. The changed file
        // adds 1 to loads each time it runs.
        LuaManager.DoString("tuning, loads = require 'Tuning', 0");

        string file = WriteLoose("Tuning.lua", "loads = loads + 1; return { speed = 2 }");
        // Two writes in quick succession can carry the same time, so the time is moved on a minute
        // to make the change visible.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(1));
        client.Step(10);

        // The table fetched before the change shows the new speed, so it was refilled and not
        // replaced. A loads of 1 after ten steps shows a single reload.
        Assert.Equal((2, 1), (LuaManager.GetInPath<int>("tuning.speed"), LuaManager.GetInPath<int>("loads")));
    }

    [Fact]
    public void A_reload_replaces_what_the_chunk_connected_and_the_new_functions_keep_the_old_table()
    {
        // The signal survives the reload as a global. The first fire adds 1 and the second,
        // through the new function, adds 10, which makes 11. A listener left from the old chunk
        // would give 12, and a fresh Counter table would leave counter.hits at 1.
        const string Module = """
            local Signal = require 'Signal'
            local Counter = {}
            ping = ping or Signal.new()
            ping:connect(function() Counter.hits = (Counter.hits or 0) + STEP end)
            function Counter.OnHotfix() reloads = (reloads or 0) + 1 end
            return Counter
            """;
        TestClient client = Boot(hotReload: true);
        WriteLoose("Counter.lua", Module.Replace("STEP", "1"));
        LuaManager.DoString("counter = require 'Counter'; ping:fire()");

        string file = WriteLoose("Counter.lua", Module.Replace("STEP", "10"));
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(1));
        // Enough frames for the sweep to reach each watched file, whichever one it looks at first.
        client.Step(WholeSweep);
        LuaManager.DoString("ping:fire()");

        Assert.Equal((11, 1), (LuaManager.GetInPath<int>("counter.hits"), LuaManager.GetInPath<int>("reloads")));
    }

    [Fact]
    public void A_reload_that_does_not_compile_keeps_the_module_and_its_listeners()
    {
        TestClient client = Boot(hotReload: true);
        client.Engine.ExpectError("Counter was not reloaded: error loading module 'Counter': Counter:1:");
        WriteLoose("Counter.lua", "ping = require('Signal').new(); ping:connect(function() hits = (hits or 0) + 1 end); return {}");
        LuaManager.DoString("counter = require 'Counter'");

        // An open brace cannot compile. The old listener must still be connected afterwards, so
        // the reload may not disconnect anything before the new code has compiled.
        string file = WriteLoose("Counter.lua", "return {");
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddMinutes(1));
        client.Step(WholeSweep);
        LuaManager.DoString("ping:fire()");

        Assert.Equal(1, LuaManager.GetInPath<int>("hits"));
        Assert.True(LuaManager.LuaEnv!.Evaluate<bool>("return package.loaded.Counter == counter"));
    }

    private const string EventNameScript = "content/lua/LuaScripts/MainGame/Common/Core/EventName.lua";

    /// <summary>The names of the scripts' list of the events that the client raises.</summary>
    private static string[] RaisedByClient()
    {
        // The match runs over line breaks and ends at the first closing brace, so the script's
        // list has to stay flat, with no table or brace inside it.
        Match list = Regex.Match(File.ReadAllText(Repository.PathOf(EventNameScript)), @"local raisedByClient = \{(.*?)\}", RegexOptions.Singleline);
        Assert.True(list.Success, $"{EventNameScript} has no list raisedByClient");
        // Only names in double quotes are picked up: "A", "B" gives A and B.
        return [.. Regex.Matches(list.Groups[1].Value, "\"(\\w+)\"").Select(name => name.Groups[1].Value)];
    }

    private static string WriteLoose(string path, string code)
    {
        // The path may name folders, as GameConfig/Item.lua does, and these are made first. The
        // full path is returned so that the caller can change the file's time.
        Directory.CreateDirectory(Path.GetDirectoryName(LooseFolder + path)!);
        File.WriteAllText(LooseFolder + path, code);
        return LooseFolder + path;
    }

    /// <param name="hotReload">Whether hot reload is on from the start, as under --local.</param>
    private TestClient Boot(string language = "cn", bool hotReload = false)
    {
        // The field is set before StartUp, so Dispose closes the client even when StartUp throws.
        // The hot reload flag and the language are set before StartUp too, because the scripts are
        // first loaded there.
        _client = _files.StartClient();
        DevelopConfig.ENABLELUAHOTRELOAD = hotReload;
        TestScripts.Prepare(language);
        AppFacade.Instance.StartUp();
        return _client;
    }
}
