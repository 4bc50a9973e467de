namespace standard;

/// <summary>An object that sees to its own destruction; <see cref="objcleaner"/> asks it instead of the engine.</summary>
public interface IDestroy
{
    void Destroy();
}
