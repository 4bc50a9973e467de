namespace standard;

/// <summary>Describes a member to whoever reads the source. The texts are not kept at run time.</summary>
[AttributeUsage(AttributeTargets.All)]
public class DescAttribute : Attribute
{
    public string? desc;
    public string? comment;

    public DescAttribute(string desc, string? comment = null)
    {
    }
}
