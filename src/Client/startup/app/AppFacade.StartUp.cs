using ScriptHost;

// The start of the scripts: the managers of the game, which the loader builds on the facade of the script host.
public sealed partial class AppFacade
{
    /// <summary>Runs the whole script start before it returns; a script's error comes out as an exception.</summary>
    /// <remarks>After a start that failed half-way, the managers are there and only the environment is made anew.</remarks>
    public void StartUp()
    {
        if (App.restarting || GetManager<GameManager>(ManagerName.Game) != null)
        {
            Started<LuaManager>(ManagerName.Lua).RestartGame();
            Started<GameManager>(ManagerName.Game).MyInit();
        }
        else
        {
            SendMessageCommand(NotiConst.START_UP);
            RemoveMultiCommand(NotiConst.START_UP);
        }
    }

    protected override void InitFramework() => RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));

    private T Started<T>(string name) where T : Component =>
        GetManager<T>(name).OrNull() ?? throw new InvalidOperationException($"The scripts cannot restart: '{name}' was never started.");
}
