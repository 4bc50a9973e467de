/// <summary>The base of commands.</summary>
public class ControllerCommand
{
    public virtual void Execute(Message message) { }
}
