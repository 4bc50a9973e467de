using standard;

namespace mygui;

/// <summary>Something that has atlases to take sprites from, and reports the ids that it cannot serve.</summary>
internal interface IAtlasSource
{
    AtlasInfoEx? GetAtlasInfo(string atlas_name);

    void OnLoadFailed(string msg, string id);
}

/// <summary>Resolves sprite ids, which are an atlas's name, a slash and the sprite's name.</summary>
internal static class SpriteIds
{
    private static readonly StringSplitPool s_id_split = new(100, '/');

    /// <summary>The two names, or null for an empty id and for a malformed one, which is reported.</summary>
    public static (string Atlas, string Sprite)? Split(IAtlasSource source, string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        if (s_id_split.Split(id) is [var atlas, var sprite])
            return (atlas, sprite);

        source.OnLoadFailed("GetSprite, 格式错误!", id);
        return null;
    }

    /// <summary>Leaves <paramref name="sprite"/> as it is unless the id names an atlas that exists.</summary>
    public static void Resolve(IAtlasSource source, string? id, ref Sprite? sprite)
    {
        if (id is null || Split(source, id) is not var (atlas_name, sprite_name))
            return;

        if (source.GetAtlasInfo(atlas_name) is not { } atlas)
        {
            source.OnLoadFailed("GetSprite, 图集不存在!", id);
            return;
        }

        sprite = atlas.GetSprite(sprite_name);
        if (sprite == null && !atlas.HasFailed)
            source.OnLoadFailed("GetSprite, 在图集中找不到 sprite", id);
    }
}
