namespace standard;

/// <summary>Labels a set of error codes for its readers.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class ErrorCodesAttribute(string name) : Attribute
{
    public readonly string name = name;
}
