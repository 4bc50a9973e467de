using ScriptHost;

/// <summary>What a command is executed with.</summary>
public sealed record Message(string Name, object? Body = null, string? Type = null);

/// <summary>The names of messages. Only <see cref="START_UP"/> has a command.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
}

/// <summary>The base of commands.</summary>
public class ControllerCommand
{
    public virtual void Execute(Message message) { }
}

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
