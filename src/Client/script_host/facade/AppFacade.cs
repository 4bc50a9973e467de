using ScriptHost;

/// <summary>
/// The door through which the loader starts and restarts the scripts. What a start runs, the game's managers, is the
/// loader's, in startup.
/// </summary>
public sealed partial class AppFacade : Facade
{
    private static AppFacade? s_instance;

    private AppFacade() { }

    public static AppFacade Instance => s_instance ??= new AppFacade();
}
