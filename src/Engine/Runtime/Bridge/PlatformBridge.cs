namespace Vexa.Engine;

/// <summary>
/// The way to the platform's SDKs. The host installs them before the first scene loads; they answer later, on the main
/// thread, through <see cref="Answer"/>.
/// </summary>
public static class PlatformBridge
{
    /// <summary>The application's current activity; null where there is none.</summary>
    public static INativeObject? Activity
    {
        get => Installed.Activity;
        set => Installed.Activity = value;
    }

    private static Registry Installed => EngineLoop.Module<Registry>();

    public static void AddClass(string fullName, INativeObject statics) => Installed.Classes[fullName] = statics;

    /// <exception cref="TypeLoadException">There is no such class.</exception>
    public static INativeObject GetClass(string fullName) =>
        Installed.Classes.GetValueOrDefault(fullName) ?? throw new TypeLoadException($"The platform has no class {fullName}.");

    /// <summary>Installs an SDK that has a typed interface of its own.</summary>
    public static void AddService<T>(T service) where T : class => Installed.Services[typeof(T)] = service;

    public static T? FindService<T>() where T : class => (T?)Installed.Services.GetValueOrDefault(typeof(T));

    /// <summary>For the platform's side: calls a method of a scene object at the start of the next frame.</summary>
    public static void Answer(string objectName, string method, string argument) =>
        EngineLoop.Current.Post(() => SceneObject.SendMessage(objectName, method, argument));

    private sealed class Registry : EngineModule
    {
        public INativeObject? Activity { get; set; }

        public Dictionary<string, INativeObject> Classes { get; } = [];

        public Dictionary<Type, object> Services { get; } = [];
    }
}
