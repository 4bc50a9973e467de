using resource;

namespace mygui;

/// <summary>The single-file bundles, by file name.</summary>
public sealed class SimpleBundleCache(string name, int expire, int max_dead) : RefObjCache(name, expire, max_dead, CreateObj)
{
    /// <summary>With a reference for <paramref name="user"/>. The speed and the callback count only for a new bundle.</summary>
    public SimpleBundle? GetBundle(string key, object? user, int speed, Action<DownloadItem2>? callback) =>
        GetObj(key, user, [speed, callback]) as SimpleBundle;

    private static SimpleBundle CreateObj(string key, object user, object?[]? args) =>
        args is [int speed, var callback]
            ? new SimpleBundle(key, user, speed, (Action<DownloadItem2>?)callback)
            : throw new ArgumentException("A simple bundle is made from a speed and a callback.", nameof(args));
}
