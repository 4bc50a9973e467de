namespace Vexa.Engine;

/// <summary>An object, or a class, of the phone's own runtime. Its members are reached by name.</summary>
public interface INativeObject
{
    /// <exception cref="MissingMethodException">There is no such method.</exception>
    object? Call(string method, params object?[] arguments);

    /// <exception cref="MissingFieldException">There is no such field.</exception>
    object? GetField(string name) => throw new MissingFieldException(GetType().Name, name);

    /// <exception cref="MissingFieldException">There is no such field.</exception>
    void SetField(string name, object? value) => throw new MissingFieldException(GetType().Name, name);
}
