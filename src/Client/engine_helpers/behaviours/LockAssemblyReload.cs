namespace standard;

/// <summary>A marker for tools, with no behaviour at run time.</summary>
public sealed class LockAssemblyReload : Component;
