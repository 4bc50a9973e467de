using resource;

namespace vexa_anim;

/// <summary>Which shared bundle a template lies in.</summary>
[Script]
public enum PrefabType
{
    None,
    EffectShared,
    EffectAnim,
    EffectScene,
    EffectUI,
    AnimShared,
    SceneShared,
}

/// <summary>
/// Where entities and avatars get their resources. What is asked for with a user comes with a reference to release.
/// </summary>
public interface IAnimResPool
{
    /// <summary>A row of the model table, shared and read-only; or null.</summary>
    AnimConfig? GetAnimConfig(int cfg_id);

    ArtFrameConfig? GetFrameworkConfig(string fw_name);

    ArtPartConfig? GetPartConfig(string part_name);

    ArtClipConfig? GetClipConfig(string clip_name);

    /// <summary>A shape of a framework, bound to its bones; or null.</summary>
    AnimShapeConfig? GetShapeConfig(FrameworkInfo framework, AnimShapeType type);

    /// <summary>A shared material or one of an avatar's own. For one that is missing it logs, and gives the error material.</summary>
    Material GetMaterial(AnimBundle? bundle, string mat_name);

    Texture? GetShareTexture(string name);

    /// <summary>The transparent counterpart of a shader, or null.</summary>
    Shader? GetAlphaShader(Shader raw);

    EntityBundle GetEntityBundle(EntityConfig cfg, object? user, int speed);

    IAssetBundle GetEntityItem(string key, object? user, int speed);

    IAssetBundle? GetClipItem(string key, object? user, int speed);

    /// <param name="slot">The number of a <see cref="PartSlot"/>.</param>
    IAssetBundle? GetPartItem(int slot, string key, object? user, int speed);

    /// <summary>Null also for a material that is shared and so needs no loading.</summary>
    IAssetBundle? GetMaterialItem(string base_name, object? user, int speed);

    AnimBundle GetBundle(AnimConfig cfg, object? user, int speed);

    /// <summary>The texture bundles whose names contain the key.</summary>
    List<string>? GetEntityTextures(string key, object? user, int speed);

    /// <summary>The bundles that a bundle needs, in a list that the next call uses again.</summary>
    List<string>? GetEntityBundleDeps(string key, object? user, int speed);

    SceneObject? GetSharedPrefab(PrefabType type, string name_ext);

    string? GetFootstepSoundId(int id);

    string? GetEquipColor(int equip_id);

    /// <summary>The dye that a random number stands for in one of a part's colours, from 1 to 3.</summary>
    Color TranslateColor(PartInfo part, int color_idx, int rand);
}
