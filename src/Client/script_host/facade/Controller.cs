using System.Threading;

/// <summary>Maps the names of messages to the commands that handle them.</summary>
public sealed class Controller
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Type> _commands = [];

    private Controller() { }

    public static Controller Instance { get; } = new();

    public void RegisterCommand(string commandName, Type commandType)
    {
        lock (_lock)
            _commands[commandName] = commandType;
    }

    public void RemoveCommand(string commandName)
    {
        lock (_lock)
            _commands.Remove(commandName);
    }

    public bool HasCommand(string commandName) => Find(commandName) is not null;

    /// <summary>Runs a new instance of the message's command; a name without one does nothing.</summary>
    public void ExecuteCommand(Message message)
    {
        if (Find(message.Name) is { } type)
            ((ControllerCommand)Activator.CreateInstance(type)!).Execute(message);
    }

    private Type? Find(string commandName)
    {
        lock (_lock)
            return _commands.GetValueOrDefault(commandName);
    }
}
