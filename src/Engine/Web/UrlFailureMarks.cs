namespace Vexa.Engine;

/// <summary>
/// The words that begin a failed request's error, one for each <see cref="UrlFailure"/>. Errors travel through the loaders
/// as text, with the loaders' own words in front of them; the kind is read back from the mark, which only this table writes.
/// </summary>
public static class UrlFailureMarks
{
    private static readonly (UrlFailure Kind, string Mark)[] s_marks =
    [
        (UrlFailure.Unreachable, "Unreachable: "),
        (UrlFailure.Insecure, "Not secure: "),
        (UrlFailure.Silent, "Silent: "),
        (UrlFailure.TooSlow, "Too slow: "),
        (UrlFailure.Lost, "Connection lost: "),
        (UrlFailure.CutShort, UrlRequest.CutShortMark),
        (UrlFailure.Garbled, "Garbled: "),
        (UrlFailure.Refused, UrlRequest.RefusedMark),
        (UrlFailure.Aborted, "Request aborted"),
        (UrlFailure.NoFile, "Couldn't open file "),
        (UrlFailure.Unreadable, "Couldn't read file "),
    ];

    /// <summary>The mark that begins an error of this kind; empty for <see cref="UrlFailure.None"/>.</summary>
    public static string Of(UrlFailure kind)
    {
        foreach (var (marked, mark) in s_marks)
        {
            if (marked == kind)
                return mark;
        }

        return "";
    }

    /// <summary>The kind whose mark the text holds first, wherever the loaders put it; None when it holds none.</summary>
    public static UrlFailure Find(string? error)
    {
        if (string.IsNullOrEmpty(error))
            return UrlFailure.None;

        (UrlFailure kind, int first) = (UrlFailure.None, int.MaxValue);
        foreach (var (marked, mark) in s_marks)
        {
            int at = error.IndexOf(mark, StringComparison.Ordinal);
            if (at >= 0 && at < first)
                (kind, first) = (marked, at);
        }

        return kind;
    }
}
