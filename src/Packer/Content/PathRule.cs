using System.Text.RegularExpressions;

namespace Vexa.Packer;

/// <summary>
/// Maps source paths to a published path. In the pattern "{word}" stands for any text without '/', which the target may
/// repeat in lower case, and a final '/' for everything below; a target that ends in '/' is followed by that rest.
/// </summary>
internal sealed partial class PathRule(string pattern, string target)
{
    private const string Rest = "_rest";

    private readonly Regex _regex = new(
        "^" + EscapedPlaceholder.Replace(Regex.Escape(pattern), "(?<$1>[^/]+)")
        + (pattern.EndsWith('/') ? $"(?<{Rest}>.+)$" : "$"));

    [GeneratedRegex(@"\{([a-z]+)\}")]
    private static partial Regex Placeholder { get; }

    [GeneratedRegex(@"\\\{([a-z]+)\}")]
    private static partial Regex EscapedPlaceholder { get; }

    public string? Map(string path)
    {
        Match match = _regex.Match(path);
        if (!match.Success)
            return null;

        string mapped = Placeholder.Replace(target, word => match.Groups[word.Groups[1].Value] is { Success: true } group
            ? group.Value.ToLowerInvariant()
            : throw new AssetException(ContentLayout.FileName, pattern, $"the pattern has no {word.Value}"));
        return target.EndsWith('/') ? mapped + match.Groups[Rest].Value : mapped;
    }
}
