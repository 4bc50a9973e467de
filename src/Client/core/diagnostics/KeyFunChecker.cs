/// <summary>The calls that a service relies on getting.</summary>
[Flags]
public enum KFF
{
    None = 0,
    Init = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Marks where a service gets the calls it relies on. The check itself is switched off.</summary>
public sealed class KeyFunChecker
{
    public KeyFunChecker(string name, KFF expected) { }

    public void Set(KFF ft) { }

    public void Check() { }

    public void Clear() { }
}
