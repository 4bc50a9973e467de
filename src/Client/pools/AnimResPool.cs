using System.Linq;
using resource;
using standard;
using vexa_anim;

/// <summary>
/// The resource side of entities, served from bundles. Avatars that are put together from parts get nothing here: only the
/// local twin has their files.
/// </summary>
[Script]
public sealed class AnimResPool() : AnimResPoolBase(nameof(AnimResPool), keep_time: 5, keep_count: 0)
{
    private const string TextureFolder = "anim_tex";

    public static IAnimResPool2? extra;

    private readonly List<string> _resList = [];

    public static AnimResPool? instance { get; private set; }

    private protected override IAnimResPool2? Extra => extra;

    /// <summary>Creates the pool, once, and installs it for those who build entities and effects.</summary>
    public static void Init()
    {
        if (instance != null)
            return;

        instance = GameObjectUtils.CreateManager<AnimResPool>();
        AnimBuilder.res_pool = EntityAppear.res_pool = EffectBundleHandle.ResPool = instance;
    }

    public override IAssetBundle GetEntityItem(string key, object? user, int speed) =>
        Prewarmed(GameResPool.instance.GetItem(key, user, speed));

    public override List<string> GetEntityBundleDeps(string key, object? user, int speed)
    {
        _resList.Clear();
        _resList.AddRange(GameResPool.instance.GetBundleDeps(key) ?? []);
        return _resList;
    }

    public override List<string> GetEntityTextures(string key, object? user, int speed) =>
        [.. FileManager.FindPahtContainsStr(TextureFolder).Where(file => file.Contains(key)).Select(ResNames.WithoutExtension)];

    public override AnimConfig? GetAnimConfig(int cfg_id) => null;

    public override IAssetBundle? GetPartItem(int slot, string key, object? user, int speed) => null;

    public override IAssetBundle? GetClipItem(string key, object? user, int speed) => null;

    public override IAssetBundle? GetMaterialItem(string base_name, object? user, int speed) => null;
}
