namespace resource;

/// <summary>Limits how many plain fetches the download items watch at once.</summary>
public static class WWWCounter
{
    public static int MaxCount = 5;

    private static readonly List<UrlRequest> s_fetches = [];

    public static int Coutn => s_fetches.Count;

    /// <summary>False when all places are taken.</summary>
    public static bool Register(UrlRequest www)
    {
        if (s_fetches.Count >= MaxCount)
            return false;

        s_fetches.Add(www);
        return true;
    }

    public static void Unregister(UrlRequest www) => s_fetches.Remove(www);
}
