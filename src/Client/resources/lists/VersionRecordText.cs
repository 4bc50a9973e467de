using System.Linq;

/// <summary>How the local and the remote version record describe themselves.</summary>
internal static class VersionRecordText
{
    public static string Of(string title, string origin, Dictionary<string, string> entries) =>
        $"{title}\n  {origin}\n  dict:\n" + string.Concat(entries.Select(entry => $"    {entry.Key} = {entry.Value}\n"));
}
