using ScriptHost;

/// <summary>The first start of the scripts.</summary>
public sealed class StartUpCommand : ControllerCommand
{
    public override void Execute(Message message)
    {
        AppFacade.Instance.AddManager<LuaManager>(ManagerName.Lua);

        // Not from the creation callback, where the engine would swallow a script's error and the loader would go on.
        AppFacade.Instance.AddManager<GameManager>(ManagerName.Game).MyInit();
    }
}
