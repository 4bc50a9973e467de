namespace standard;

/// <summary>Marks code that should not be called often. The check itself is switched off.</summary>
public sealed class CallersChecker
{
    public CallersChecker(string name, float time, int frame) { }

    public void CheckOften() { }

    public void Clear() { }
}
