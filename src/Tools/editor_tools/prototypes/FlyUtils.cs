/// <summary>The prototypes' short way to the engine's log.</summary>
public static class FlyUtils
{
    public static void Log(string str) => EngineLog.Info(str);

    public static void Loger(string str) => EngineLog.Error(str);
}

/// <summary>A component of the flight prototypes. They report freely on what they do.</summary>
public abstract class PrototypeBehaviour : Behaviour
{
    public static void Log(object message) => FlyUtils.Log(message is float number ? Steering.Format(number) : $"{message}");
}
