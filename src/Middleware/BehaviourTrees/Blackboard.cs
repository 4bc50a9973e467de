namespace Vexa.Middleware.BehaviourTrees;

/// <summary>The named, typed variables that the nodes of a tree share.</summary>
public sealed class Blackboard : Component
{
    public List<Variable> Variables = [];

    public Variable? Find(string name)
    {
        foreach (Variable variable in Variables)
        {
            if (variable.Name == name)
                return variable;
        }

        return null;
    }
}

/// <summary>A parameter that is either a value of its own or, when it names one, a variable of the blackboard.</summary>
[Stored]
public sealed class Bound<T>
{
    public T? Value;
    public string? Variable;

    /// <summary>A variable that is missing, or of another type, gives the parameter's own value.</summary>
    public T? Read(Blackboard blackboard) => Variable is not null && blackboard.Find(Variable) is Variable<T> bound ? bound.Value : Value;
}
