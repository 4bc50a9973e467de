namespace Vexa.Desktop;

/// <summary>The static methods of the crash handler and of the crash-report service; it only remembers what it was told.</summary>
public sealed class CrashServiceStandIn : INativeObject
{
    public bool IsInitialised { get; private set; }

    public Dictionary<string, object?> UserData { get; } = [];

    public object? Call(string method, params object?[] arguments) => (method, arguments) switch
    {
        ("init", [_]) => IsInitialised = true,
        ("getJniVersion", []) => Application.Version,
        ("setUserId", [var id]) => UserData["userId"] = id,
        ("putUserData", [_, string key, var value]) => UserData[key] = value,
        _ => throw new MissingMethodException("CrashService", method),
    };
}
