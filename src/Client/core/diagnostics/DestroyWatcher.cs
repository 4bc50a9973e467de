namespace standard;

/// <summary>Marks objects whose destruction a developer would trace. The tracing itself is switched off.</summary>
public static class DestroyWatcher
{
    public static void AddWatcher(EngineObject? obj) { }
}
