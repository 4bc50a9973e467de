/// <summary>Asks the phone's own runtime how much memory the application uses.</summary>
public static class CommonDebuger
{
    private const string Unknown = "0";

    private static INativeObject? s_activity;

    /// <summary>
    /// Fetched at first use and then kept; as long as the bridge gives null, the next read asks it
    /// again.
    /// </summary>
    public static INativeObject? MainActivity => s_activity ??= PlatformBridge.Activity;

    [Script]
    public static string GetMemoryUse()
    {
        if (MainActivity is not { } activity)
            return Unknown;

        try
        {
            // A null answer becomes "0", the same text as for a missing activity or a failed call.
            return (string?)PlatformBridge.GetClass("com.example.client.MemoryInfo").Call("getMemInfoJson", activity) ?? Unknown;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
            return Unknown;
        }
    }
}
