namespace resource;

/// <summary>Questions about a whole list of loadings. They are polled every frame, so they allocate nothing.</summary>
public static class LoadingHelper
{
    /// <summary>
    /// Keeps download items from logging their load errors. Set around a request for a file that may be missing.
    /// </summary>
    public static bool DisableLostFile;

    public static bool IsAllDone(IReadOnlyList<ILoading> list) => All(list, static loading => loading.IsDone);

    public static bool IsAllDone(IReadOnlyList<AsyncOperation> list) => All(list, static request => request.IsDone);

    /// <summary>Unlike for <see cref="Error"/>, an empty error text counts.</summary>
    public static bool HasError(this ILoading x) => x.Error is not null;

    /// <summary>The first error that has a text, or null.</summary>
    public static string? Error(IReadOnlyList<ILoading> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Error is { Length: > 0 } error)
                return error;
        }

        return null;
    }

    private static bool All<T>(IReadOnlyList<T> list, Func<T, bool> holds)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!holds(list[i]))
                return false;
        }

        return true;
    }
}
