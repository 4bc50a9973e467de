using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using resource;
using standard;

/// <summary>Addresses, progress texts and bundle names, as everything that loads needs them.</summary>
public static class DownloadHelper
{
    /// <summary>A server whose address contains this keeps each version of a file under a name of its own.</summary>
    public const string VersionedServerMark = "res_cdn";

    private const float Kilo = 1024;
    private const float HalfATenth = 0.05f;
    private const int BundleLoadTries = 3;
    private const long TicksPerUrlStamp = 10 * TimeSpan.TicksPerSecond;

    public static string GetSizeStr(IProgress progress, bool use_mb) => use_mb
        ? MessageText.Format("{0:f0}/{1:f0}M", progress.GetLoaded() / Kilo / Kilo, progress.GetTotal() / Kilo / Kilo)
        : MessageText.Format("{0:N0}/{1:N0}", progress.GetLoaded(), progress.GetTotal());

    /// <summary>A speed in the units and the form of <see cref="SizeText"/>, so that it reads as the sizes beside it do.</summary>
    /// <param name="speed">Bytes a second.</param>
    public static string GetSpeedStr(float speed) => SizeText((long)speed) + "/s";

    /// <summary>
    /// A size as a player reads it: bytes, or kilobytes or megabytes to a tenth. What rounds to a whole megabyte is told
    /// as one, never as "1024.0 KB".
    /// </summary>
    public static string SizeText(long bytes) =>
        bytes < Kilo ? string.Create(CultureInfo.InvariantCulture, $"{bytes} B")
        : bytes < Kilo * (Kilo - HalfATenth) ? string.Create(CultureInfo.InvariantCulture, $"{bytes / Kilo:0.0} KB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / Kilo / Kilo:0.0} MB");

    public static void SetPriority(AsyncOperation operation, int value)
    {
        if (operation.Priority != value)
            operation.Priority = value;
    }

    public static string GetVersionedUrl(string basepath, string rel_pathname, string? version)
    {
        bool isVersioned = IsHttp(basepath) && basepath.Contains(VersionedServerMark, StringComparison.Ordinal);
        return basepath + (isVersioned ? GetVersionedName(rel_pathname, version) : rel_pathname);
    }

    /// <summary>"ui/a.ab.gg" of version 7 is "ui/a.ab_7.gg".</summary>
    public static string GetVersionedName(string rel_pathname, string? version) =>
        rel_pathname.LastIndexOf('.') is > 0 and int dot ? rel_pathname.Insert(dot, "_" + version) : rel_pathname;

    /// <summary>Adds a query that keeps caches from answering.</summary>
    public static string GetVersionedUrl(string url) => IsHttp(url) ?
        string.Create(CultureInfo.InvariantCulture, $"{url}?{GetRandowVersion()}") : url;

    /// <summary>A number that changes every ten seconds.</summary>
    public static int GetRandowVersion() => (int)(Time.LocalNow.Ticks / TicksPerUrlStamp & int.MaxValue);

    public static string GetDownloadUrl(string? res_url, string cdn_dir, string rel_pathname, string version) =>
        res_url + cdn_dir + rel_pathname + (IsHttp(res_url) ? $".{version}.VERSION" : "");

    /// <summary>Null, after a few tries, for bytes that are no bundle.</summary>
    public static Bundle? LoadFromMemory(byte[] bytes, FileInfo file_info)
    {
        for (int i = 0; i < BundleLoadTries; i++)
        {
            if (Bundle.LoadFromMemory(bytes, file_info.name_ext) is { } bundle)
                return bundle;
            EngineLog.Error(
                string.Create(CultureInfo.InvariantCulture, $"LoadFromMemory failed! i:{i}, fname:{file_info.name_ext}"));
        }

        return null;
    }

    /// <summary>The first item that has an error, or null.</summary>
    public static T? GetErrorItem<T>(IReadOnlyList<T> items) where T : class, ILoading
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Error is not null)
                return items[i];
        }

        return null;
    }

    public static bool HasError(IReadOnlyList<ILoading> items) => GetErrorItem(items) is not null;

    public static bool IsAllDone(IReadOnlyList<ILoading> items) => LoadingHelper.IsAllDone(items);

    /// <summary>Polls every item. The error is that of the last one that has any.</summary>
    public static void CheckState(IReadOnlyList<ILoading> items, out string? error, out bool has_loading)
    {
        (error, has_loading) = (null, false);
        for (int i = 0; i < items.Count; i++)
        {
            has_loading |= !items[i].IsDone;
            error = items[i].Error ?? error;
        }
    }

    /// <summary>The base names of a bundle's assets.</summary>
    public static HashSet<string> CreateNameMap(Bundle? bundle)
    {
        var names = new HashSet<string>();
        foreach (string path in bundle?.AssetPaths ?? [])
        {
            SplitAssetName(path, out string basename, out _);
            names.Add(basename);
        }

        return names;
    }

    /// <summary>Splits "assets/ui/icon--l2.png" into "icon" and ".png".</summary>
    public static void SplitAssetName(string name, out string basename, out string? ext)
    {
        int start = name.LastIndexOf('/') + 1;
        int dot = name.IndexOf('.', start);
        if (dot <= 0)
        {
            (basename, ext) = (name[start..], null);
            return;
        }

        int suffix = name.AsSpan(start..dot).IndexOf("--");
        basename = name[start..(suffix > 0 ? start + suffix : dot)];
        ext = name[name.LastIndexOf('.')..];
    }

    internal static bool IsHttp([NotNullWhen(true)] string? url) => url.AsSpan().StartsWith("http");
}
