namespace Vexa.Middleware.BehaviourTrees;

/// <summary>A variable of a <see cref="Blackboard"/>.</summary>
[Stored]
public abstract class Variable
{
    public string Name = "";

    public abstract Type ValueType { get; }

    public abstract object? BoxedValue { get; set; }
}

public abstract class Variable<T> : Variable
{
    public T? Value;

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value is null ? default : (T)value;
    }
}

// Stored data names a variable's type by one of these.
public sealed class BoolVariable : Variable<bool>;

public sealed class IntVariable : Variable<int>;

public sealed class FloatVariable : Variable<float>;

public sealed class TextVariable : Variable<string>;

public sealed class VectorVariable : Variable<Vector3>;

public sealed class ObjectVariable : Variable<SceneObject>;
