namespace Vexa.Engine;

/// <summary>Places a behaviour within each phase of the frame: lower values run first, and the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Names a component that is added first when the object lacks it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
