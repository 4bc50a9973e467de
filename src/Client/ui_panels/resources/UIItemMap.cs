using resource;

namespace mygui;

/// <summary>
/// Atlases or textures by name, each being the parsed data of its bundle's item. The map takes no references: an entry whose
/// item was released is dropped when it is next asked for.
/// </summary>
internal sealed class UIItemMap<T>(Func<string, string> key_of, Func<DownloadItem2, T?> parse) where T : class
{
    private readonly Dictionary<string, DownloadItem2> _items = [];

    public T? Find(string key)
    {
        if (!_items.TryGetValue(key, out var item))
            return null;

        var parsed = ParsedOf(item);
        if (parsed is null)
            _items.Remove(key);
        return parsed;
    }

    /// <summary>Files an item by its base name and returns what it holds. One that is not in the file list is left out.</summary>
    public T? Add(DownloadItem2 item)
    {
        if (item.Info is null)
            return null;

        _items[key_of(item.Info.basename)] = item;
        item.parsed_data ??= parse(item);
        return ParsedOf(item);
    }

    public void Clear() => _items.Clear();

    private static T? ParsedOf(DownloadItem2 item) =>
        item.parsed_data is EngineObject { IsDestroyed: true } ? null : item.parsed_data as T;
}

/// <summary>Makes the two kinds of item map.</summary>
internal static class UIItemMap
{
    public static UIItemMap<AtlasInfoEx> ForAtlases() =>
        new(static basename => basename[UIResNames.AtlasPrefix.Length..], static item => new AtlasInfoEx(item));

    public static UIItemMap<Texture> ForTextures() =>
        new(static basename => basename, static item => item.LoadAsset<Texture>(null));
}
