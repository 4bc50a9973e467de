/// <summary>Keeps the framework's managers by name, all on the scene object "GameManager", and runs commands by name.</summary>
public class Facade
{
    /// <summary>
    /// Static, so every Facade instance shares one set of managers, keyed by name and not by type.
    /// </summary>
    private static readonly Dictionary<string, Component> s_managers = [];
    private static SceneObject? s_gameManager;

    private readonly Controller _controller = Controller.Instance;

    /// <summary>
    /// The virtual call runs before a derived constructor's body, so an override must not rely on
    /// what that body sets; _controller is already assigned.
    /// </summary>
    protected Facade() => InitFramework();

    private static SceneObject ManagerObject
    {
        get
        {
            // Looked up on first need, so adding a manager throws while no scene has the object.
            if (s_gameManager == null)
                s_gameManager = SceneObject.Find("GameManager").OrNull() ?? throw new InvalidOperationException("No scene has a 'GameManager'.");

            return s_gameManager;
        }
    }

    public virtual void RegisterCommand(string commandName, Type commandType) => _controller.RegisterCommand(commandName, commandType);

    public virtual void RemoveCommand(string commandName) => _controller.RemoveCommand(commandName);

    public virtual bool HasCommand(string commandName) => _controller.HasCommand(commandName);

    public void RemoveMultiCommand(params ReadOnlySpan<string> names)
    {
        // Goes through the virtual method, so an override sees each name.
        foreach (string name in names)
            RemoveCommand(name);
    }

    /// <summary>
    /// Runs the command before returning, so its exceptions reach the caller.
    /// </summary>
    public void SendMessageCommand(string name, object? body = null) => _controller.ExecuteCommand(new Message(name, body));

    /// <summary>The manager of that name, added first when there is none.</summary>
    public T AddManager<T>(string typeName) where T : Component
    {
        // The entry is stored only after Add returns, so a lookup during the component's creation
        // still finds none.
        if (!s_managers.TryGetValue(typeName, out Component? manager))
            s_managers[typeName] = manager = ManagerObject.Add<T>();

        // Throws InvalidCastException when the name already holds a manager of another type.
        return (T)manager;
    }

    public T? GetManager<T>(string typeName) where T : Component => (T?)s_managers.GetValueOrDefault(typeName);

    protected virtual void InitFramework() { }
}
