namespace myjson;

/// <summary>A structural error in typed JSON. Its message quotes the text around the error.</summary>
public sealed class JsonSyntaxException(string summary, string context) : FormatException(summary + context)
{
    /// <summary>What went wrong and where, without the surrounding text, which may be secret.</summary>
    public string Summary { get; } = summary;
}
