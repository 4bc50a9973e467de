namespace Vexa.Middleware.BehaviourTrees;

/// <summary>How an editor lists a kind of node.</summary>
/// <param name="category">A path of groups, separated by "/".</param>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NodeAttribute(string name, string category) : Attribute
{
    public string Name => name;

    public string Category => category;

    public int Priority { get; init; }

    public string? Icon { get; init; }

    public string? Description { get; init; }
}

/// <summary>What an editor calls a parameter or a value of an enumeration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LabelAttribute(string text) : Attribute
{
    public string Text => text;
}
