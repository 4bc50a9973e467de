namespace resource;

/// <summary>A pool's loaded files, one item for each.</summary>
public sealed class DownloadItem2Cache(string name, int keep_time, int keep_count)
    : RefObjCache(name, keep_time, keep_count, CreateObj)
{
    private static DownloadItem2Cache? s_named;

    /// <summary>
    /// The items of the files fetched by name, for the run. The game pool (<c>GameResPool</c>) keeps them; what lies
    /// below the pools, such as the scripts' loader and the panels' animated pictures, takes a file's item here.
    /// </summary>
    public static DownloadItem2Cache Named => s_named ??= new("GameResPool.item_cache", keep_time: 5, keep_count: 0);

    /// <summary>The item of a file, with a reference that the caller must release. A missing file gives a failed item.</summary>
    /// <param name="key">The file's relative path, base name or file name.</param>
    /// <param name="speed">Counts only for an item that has to be made.</param>
    /// <param name="isFullpathKey">Files the item under its relative path, and not under its file name.</param>
    /// <param name="addRefOnlyNew">Gives the caller a reference only to an item that had to be made.</param>
    public DownloadItem2 GetItem(string key, object? user, int speed, bool isFullpathKey = false, bool addRefOnlyNew = false)
    {
        var info = FileManager.FindFileInfo(key);
        if (info is not null)
            key = isFullpathKey ? info.rel_pathname : info.name_ext;

        object?[] args = [speed, info];
        return (DownloadItem2)(addRefOnlyNew ? GetObjAddRefOnlyNew(key, user, args) : GetObj(key, user, args));
    }

    private static DownloadItem2 CreateObj(string key, object user, object?[]? args) =>
        args is [int speed, var info]
            ? new DownloadItem2(key, user, info as FileInfo ?? FileManager.FindFileInfo(key), speed)
            : throw new ArgumentException("An item is made from a speed and a file entry.", nameof(args));
}
