namespace standard;

/// <summary>Attaches a remark that tools can show beside a member.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class CommentAttribute(string str) : Attribute
{
    public readonly string str = str;
}
