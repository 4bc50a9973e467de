namespace standard;

/// <summary>The one place that decides which type is reflected on for a message type.</summary>
public static class HostTypeUtils
{
    /// <summary>Every message type is compiled into the client, so it stands for itself.</summary>
    public static Type GetReflectionRealType(Type type) => type;
}
