namespace fast_ui;

/// <summary>The menu folder under which tools offer a component class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AddMenuAttribute(string folder) : Attribute
{
    public readonly string folder = folder;
}
