namespace standard;

/// <summary>Common operations on scene objects.</summary>
public static partial class GameObjectUtils
{
    private const string ManagerSuffix = "Behaviour";

    /// <summary>Makes the object of a manager, kept across scenes and named after its type less a trailing "Behaviour".</summary>
    [Script]
    public static Component CreateManager(Type type, string? name = null)
    {
        name ??= type.Name;
        var owner = new SceneObject(name.EndsWith(ManagerSuffix, StringComparison.Ordinal) ? name[..^ManagerSuffix.Length] : name);
        owner.KeepAcrossScenes();
        return owner.Add(type);
    }

    /// <inheritdoc cref="CreateManager(Type, string?)"/>
    public static T CreateManager<T>() where T : Component => (T)CreateManager(typeof(T));
}
