using System.Globalization;
using standard;

namespace vexa_anim;

/// <summary>
/// One build of an avatar: a reference on its bundle, a framework and the parts. It takes over what it can from the build before
/// it, but owns those objects only from <see cref="Attach"/> on, so either builder can be released without harm to the other.
/// </summary>
public sealed partial class AnimBuilder : IRelease
{
    [Script] public static IAnimResPool? res_pool;

    private static readonly PropertyKey s_tex2 = "_Tex2";

    private readonly List<AnimPartBase> _all_parts = [];
    private readonly ColorInfo?[] _color_cache = new ColorInfo?[(int)PartSlot.COUNT];
    private readonly int _speed;
    private AnimConfig _config;
    private AnimBundle? _bundle;
    private AnimFramework? _fw;
    private string? _error;

    /// <summary>Requests the bundle at once.</summary>
    [Script]
    public AnimBuilder(AnimConfig cfg, int speed)
    {
        (_config, _speed) = (cfg, speed);
        _bundle = Pool.GetBundle(cfg, this, speed);
    }

    [Script] public string? Error => _error;

    [Script] public bool HasError => _error is not null;

    [Script] public AnimConfig Config => _config;

    [Script] public AnimBundle? Bundle => _bundle;

    [Script] public AnimFramework? Framework => _fw;

    [Script] public List<AnimPartBase> AllParts => _all_parts;

    [Script] public RaceTypeDetail? RaceType => _fw != null ? _fw.Info.race_type : null;

    internal static IAnimResPool Pool =>
        res_pool.IsAlive() ? res_pool : throw new InvalidOperationException("No animation pool has been initialised.");

    /// <summary>Copies of materials, which the caller destroys.</summary>
    [Script]
    public static Material?[] CreateCopy(Material?[] mats, HideFlags flag) =>
        Array.ConvertAll(mats, mat => mat != null ? new Material(mat) { HideFlags = flag } : null);

    /// <summary>Copies that blend, or show a shared texture over their own, or both. The caller destroys them.</summary>
    [Script]
    public static Material?[] CreateMaterials(Material?[] mats, bool is_alpha, string? change_tex2)
    {
        Texture? tex2 = change_tex2 is null ? null : Pool.GetShareTexture(change_tex2);
        Material?[] copies = CreateCopy(mats, HideFlags.Transient);
        foreach (Material? copy in copies)
        {
            if (copy == null)
                continue;

            if (is_alpha)
                AnimUtils.SetBlendMode(copy, BlendMode.Alpha);
            if (tex2 != null && copy.HasProperty(s_tex2))
            {
                copy.EnableKeyword(ShaderDefs.TEX2_UNLIT);
                copy.SetTexture(s_tex2, tex2);
            }
        }

        return copies;
    }

    /// <summary>Has a role material look its shader up again by name.</summary>
    [Script]
    public static void FixShader(Material material)
    {
        if (!AnimUtils.HasBlendMode(material))
            return;

        BlendMode mode = AnimUtils.GetBlendMode(material);
        if (Shader.Find(material.Shader.Name).OrNull() is { } shader)
            material.Shader = shader;
        AnimUtils.SetBlendMode(material, mode);
    }

    /// <summary>Does nothing.</summary>
    [Script]
    public static void FixShader(Material?[] materials) { }

    /// <summary>Takes a configuration that needs the same objects, such as one with other colours.</summary>
    [Script]
    public bool TrySetConfig(AnimConfig new_cfg)
    {
        if (new_cfg.build_key != _config.build_key)
            return false;

        _config = new_cfg;
        return true;
    }

    /// <summary>Shows the finished build below a transform, and takes ownership of all its objects.</summary>
    [Script]
    public void Attach(Transform root)
    {
        if (_fw == null)
            throw new InvalidOperationException("There is no build to attach.");

        _fw.Transform.SetParent(root, keepWorldPlacement: false);
        _fw.Transform.SetTRSIdentity();
        _fw.Owner = this;
        foreach (AnimPartBase part in _all_parts)
        {
            part.Owner = this;
            part.Attach(root, _fw);
        }
    }

    [Script]
    public void Release()
    {
        _error = "Released";
        if (_fw != null && _fw.Owner == this)
            Discard(_fw);
        foreach (AnimPartBase part in _all_parts)
        {
            if (part != null && part.Owner == this)
                Discard(part);
        }

        _fw = null;
        _all_parts.Clear();
        objcleaner.Release(ref _bundle, this);
    }

    /// <summary>The plain dye colours of a slot, and the cycles of those that flash. False if its part takes no dye.</summary>
    [Script]
    public bool GetSlotColor(int slot, out string? colors, out FlashInfo?[]? flash_infos)
    {
        (colors, flash_infos) = (null, null);
        if (slot is < 0 or >= (int)PartSlot.DOWNLOAD_COUNT)
        {
            EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"GetSlotColor, invalid slot:{slot}"));
            return false;
        }

        string? text = _config.slot_colors[slot];
        if (_color_cache[slot] is { } known && known.SlotColor == text)
        {
            (colors, flash_infos) = (known.NewColors, known.FlashInfos);
            return true;
        }

        if (_bundle?.GetPart((PartSlot)slot).OrNull() is not { num_colors: not 0 } part)
            return false;

        AnimUtils.TranslateColor(part, text, out colors, out flash_infos);
        _color_cache[slot] = new ColorInfo(text, colors, flash_infos);
        return true;
    }

    /// <summary>The shared material of each sub-mesh.</summary>
    [Script]
    public Material?[] GetMaterials(ItemInfo item)
    {
        var mats = new Material?[item.mesh != null ? item.mesh.SubMeshCount : 0];
        int next = 0;
        foreach (NodeInfo node in item.node_list)
        {
            if (node.tri_num != 0 && next < mats.Length)
                mats[next++] = Pool.GetMaterial(_bundle, node.mat_name);
        }

        return mats;
    }

    // Destruction waits for the end of the frame, which would draw the old objects through the new ones.
    private static void Discard(Component component)
    {
        component.SceneObject.SetActive(false);
        objcleaner.Destroy(component.SceneObject);
    }

    private sealed record ColorInfo(string? SlotColor, string? NewColors, FlashInfo?[]? FlashInfos);
}
