using ScriptHost;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

/// <summary>
/// The real script host on the sample's base scripts, read as loose files so that no resource pool is needed.
/// Create it after the <see cref="TestClient"/>; every event that reaches the scripts is recorded.
/// </summary>
public sealed class TestScripts
{
    /// <summary>Starts the host, with a bare game in the place of the sample's.</summary>
    public TestScripts()
    {
        Prepare();
        LuaManager.SourceFolder = Repository.PathOf("content/lua/");
        AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);
        Run("Game = { OnInitOK = function() end }; package.loaded['Logic.Game'] = Game");
        AppFacade.Instance.StartUp();
        RecordEvents();
    }

    public LuaEnv Env => LuaManager.LuaEnv ?? throw new InvalidOperationException("The scripts are not running.");

    /// <summary>Sets up what the loader stages provide before they start the scripts.</summary>
    public static void Prepare(string language = "cn")
    {
        new SceneObject("GameManager");
        if (App.config == null)
            App.config = new SceneObject("Main").Add<Config>();

        App.lang_id ??= language;
        App.asset_path ??= Application.PersistentFolder + "/assets/";
    }

    /// <summary>From now on the scripts note each event as its name followed by its values.</summary>
    public static void RecordEvents() => LuaManager.DoString("""
        recordedEvents = {}
        for name, id in pairs(EventName) do
            Dispatcher.on(id, function(...)
                local words = { name }
                for _, value in ipairs({ ... }) do words[#words + 1] = tostring(value) end
                recordedEvents[#recordedEvents + 1] = table.concat(words, " ")
            end)
        end
        """);

    /// <summary>The events since the last call, such as "ApplicationPause true".</summary>
    public static List<string> TakeEvents() =>
        LuaManager.LuaEnv!.Evaluate<List<string>>("local taken = recordedEvents; recordedEvents = {}; return taken")!;

    public void Run(string code) => Env.DoString(code, "test");

    public T? Evaluate<T>(string code) => Env.Evaluate<T>(code, "test");
}
