using fast_ui;
using resource;

namespace mygui;

/// <summary>The panels' bundles, by panel id.</summary>
public sealed class UIBundleCache(string name, int expire, int max_dead) : RefObjCache(name, expire, max_dead, CreateObj)
{
    /// <summary>With a reference for <paramref name="user"/>. The speed and the record count only for a new bundle.</summary>
    public UIBundle? GetBundle(string key, object? user, int speed, PanelDependInfo dep_info) =>
        GetObj(key, user, [speed, dep_info]) as UIBundle;

    private static UIBundle CreateObj(string key, object user, object?[]? args) =>
        args is [int speed, PanelDependInfo info]
            ? new UIBundle(key, user, speed, info)
            : throw new ArgumentException("A panel's bundle is made from a speed and a manifest record.", nameof(args));
}
