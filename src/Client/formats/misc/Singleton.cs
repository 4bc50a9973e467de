/// <summary>The one instance of a class, made on first use.</summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance => field ??= new T();
}
