namespace Vexa.Engine;

/// <summary>
/// How a clip asset, which belongs to no scene, refers to an object of one: by a name that each director looks up for itself.
/// </summary>
public record struct ExposedReference
{
    public string? Name;

    public ExposedReference(string name) => Name = name;
}
