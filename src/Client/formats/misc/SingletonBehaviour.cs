namespace standard;

/// <summary>A behaviour that exists once. It goes with its scene, and the next use makes a new one.</summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>, new()
{
    private static T? s_instance;

    public static T Instance => s_instance != null ? s_instance : s_instance = new SceneObject(typeof(T).Name).Add<T>();
}
