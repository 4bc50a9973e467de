/// <summary>Keeps the framework's managers by name, all on the scene object "GameManager", and runs commands by name.</summary>
public class Facade
{
    private static readonly Dictionary<string, Component> m_Managers = [];
    private static SceneObject? m_GameManager;

    private readonly Controller m_controller = Controller.Instance;

    protected Facade() => InitFramework();

    private static SceneObject ManagerObject
    {
        get
        {
            if (m_GameManager == null)
                m_GameManager = SceneObject.Find("GameManager").OrNull() ?? throw new InvalidOperationException("No scene has a 'GameManager'.");

            return m_GameManager;
        }
    }

    public virtual void RegisterCommand(string commandName, Type commandType) => m_controller.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => m_controller.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_controller.HasCommand(commandName);

    public void RemoveMultiCommand(params ReadOnlySpan<string> names)
    {
        foreach (string name in names)
            RemoveCommand(name);
    }

    public void SendMessageCommand(string name, object? body = null) => m_controller.ExecuteCommand(new Message(name, body));

    /// <summary>The manager of that name, added first when there is none.</summary>
    public T AddManager<T>(string typeName) where T : Component
    {
        if (!m_Managers.TryGetValue(typeName, out Component? manager))
            m_Managers[typeName] = manager = ManagerObject.Add<T>();

        return (T)manager;
    }

    public T? GetManager<T>(string typeName) where T : Component => (T?)m_Managers.GetValueOrDefault(typeName);

    protected virtual void InitFramework() { }
}
