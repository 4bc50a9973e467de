using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>Common operations on transforms.</summary>
public static partial class TransformUtils
{
    /// <summary>The names from the topmost ancestor down to <paramref name="t"/>, joined with "/".</summary>
    [Script]
    [return: NotNullIfNotNull(nameof(t))]
    public static string? GetPath(this Transform? t)
    {
        using var loan = ListPool<string>.Borrow(out var names);
        for (var link = t; link != null; link = link.Parent)
            names.Add(link.Name);
        names.Reverse();
        return names.Count > 0 ? string.Join('/', names) : null;
    }
}
