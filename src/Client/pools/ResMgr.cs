using fast_ui;
using standard;
using vexa_anim;
using vexa_effect;

namespace resource;

[Script]
public enum RES_POOL_TYPE
{
    UI,
    Game,
    Anim,
    Scene,
}

/// <summary>
/// The front through which code and scripts ask for resources by name. It owns nothing: it puts the names into shape and
/// passes them to a pool, in local mode to that pool's local twin. Null means not found, and the pool has logged why.
/// </summary>
[Script]
public static partial class ResMgr
{
    private static GameResPoolBase GamePool => IsLocalMode() ? Local_GameResPool.instance : GameResPool.instance;

    private static AnimResPoolBase AnimPool
    {
        get
        {
            AnimResPoolBase? pool = IsLocalMode() ? Local_AnimResPool.instance : AnimResPool.instance;
            return pool != null ? pool : throw new InvalidOperationException("The animation pool has not been initialised.");
        }
    }

    /// <summary>Whether assets come straight from the content folder, and not from downloaded bundles.</summary>
    public static bool IsLocalMode() => LocalResManager.InLocalMode;

    /// <summary>
    /// Queues what a pool keeps loaded for the whole run. The bundle pools serve scenes, scripts and tables in local mode too,
    /// so their local twins load beside them.
    /// </summary>
    public static void LoadShared(RES_POOL_TYPE type, DataLoader loader)
    {
        switch (type)
        {
            case RES_POOL_TYPE.UI:
                UIPool.LoadShared(loader);
                break;
            case RES_POOL_TYPE.Game:
                GameResPool.instance.LoadShared(loader);
                if (IsLocalMode())
                    Local_GameResPool.instance.LoadShared(loader);
                break;
            case RES_POOL_TYPE.Scene:
                // A pool of an earlier run is destroyed but not forgotten, and must not take the files.
                if (SceneResPool.instance != null)
                    SceneResPool.instance.LoadShared(loader);
                if (Local_SceneResPool.instance != null)
                    Local_SceneResPool.instance.LoadShared(loader);
                break;
        }
    }

    /// <summary>
    /// Has the game and scene pools let go of the files of their shared sets that failed, which a restart's update has
    /// fetched anew: true when one did, and the shared world must then be loaded again.
    /// </summary>
    public static bool ForgetFailedShared()
    {
        bool game = GameResPool.instance.ForgetFailedShared();
        bool scene = SceneResPool.instance != null && SceneResPool.instance.ForgetFailedShared();
        return game || scene;
    }

    /// <summary>A sprite's pixels as a texture of their own, which the caller must destroy.</summary>
    public static Texture2D ConvertSpriteToTexture(Sprite sprite)
    {
        Rect whole = sprite.Rect, stored = sprite.TextureRect;
        var source = new RectInt((int)stored.X, (int)stored.Y, (int)stored.Width, (int)stored.Height);

        // A trimmed sprite gets its empty margins back.
        var target = new RectInt((int)(stored.X - whole.X), (int)(stored.Y - whole.Y), source.Width, source.Height);
        var texture = new Texture2D(new Bitmap((int)whole.Width, (int)whole.Height)) { Wrap = TextureWrap.Clamp };
        texture.SetPixels32(target, sprite.Texture.GetPixels32(source));
        texture.Apply();
        return texture;
    }

    /// <summary>An idle, pooled instance of an effect, for the caller to place and start.</summary>
    public static EffectPlayer? GetSkillEffect([ContentId(ContentKind.Effect)] string? name) =>
        IsLocalMode() ? Local_GameResPool.instance.GetEffect(name) : GameResPool.instance.CommonGetEffect(name);

    /// <summary>Fills an effect's pool up to that many idle instances, for a stage that shows several at once.</summary>
    public static void ReserveSkillEffect([ContentId(ContentKind.Effect)] string name, int count)
    {
        if (IsLocalMode())
            Local_GameResPool.effectManager.Reserve(name, count);
        else
            GameResPool.instance.ReserveEffect(name, count);
    }

    /// <summary>
    /// Fills the pool of an effect that hits show for a while, as <see cref="ReserveSkillEffect"/> does, and gives each idle
    /// instance the stopper that ends such a show, which a hit would otherwise add at the instance's first show.
    /// </summary>
    public static void ReserveHitEffect([ContentId(ContentKind.Effect)] string name, int count)
    {
        if (IsLocalMode())
            Local_GameResPool.effectManager.Reserve(name, count, EffectPlayerStoper.Prepare);
        else
            GameResPool.instance.ReserveEffect(name, count, EffectPlayerStoper.Prepare);
    }

    /// <inheritdoc cref="GetSkillEffect"/>
    public static EffectPlayer? GetSceneEffect([ContentId(ContentKind.Effect)] string? name) => GetSkillEffect(name);

    /// <inheritdoc cref="GetSkillEffect"/>
    public static EffectPlayer? GetAppearSceneEffect([ContentId(ContentKind.Effect)] string? name) => GetSkillEffect(name);

    /// <inheritdoc cref="GameResPoolBase.GetAppearEffect"/>
    public static AttachmentEffect? GetAppearEffect(string? name) => GamePool.GetAppearEffect(name);

    /// <inheritdoc cref="GameResPoolBase.GetEffectAppear"/>
    public static EffectAppear? GetEffectAppear(string? name) => GamePool.GetEffectAppear(name);

    /// <inheritdoc cref="GameResPoolBase.GetTimeline"/>
    public static EffectPlayer? GetTimeline(string? name) => GamePool.GetTimeline(name);

    public static UIEffect? PlayUIEffect(UINode? target, string? res_id) =>
        IsLocalMode() ? Local_GameResPool.instance.PlayUIEffect(target, res_id) : GameResPool.instance.PlayUIEffect(target, res_id);

    /// <summary>Loops an effect on a node until it is stopped or replaced.</summary>
    public static UIEffect? SetUIEffect(UINode? target, string? res_id) => IsLocalMode()
        ? Local_GameResPool.instance.SetUIEffect(target, res_id)
        : GameResPool.instance.SetUIEffect(target, res_id, is_loop: true);

    public static void StopUIEffect(UIEffect? effect)
    {
        if (IsLocalMode())
            Local_GameResPool.instance.StopUIEffect(effect);
        else
            GameResPool.instance.StopUIEffect(effect);
    }

    public static bool HasSkillEffect(string? name) =>
        IsLocalMode() ? Local_GameResPool.instance.hasEffect(name) : GameResPool.instance.HaveEffect(name);

    public static void CheckClearEffectRes(string name) => GameResPool.instance.CheckClearEffectRes(name);

    public static void SetUnReleaseEffect(string? name) => GameResPool.instance.SetUnReleaseEffect(name);

    /// <param name="type">0 for the scene shaders, 1 for those of animated models, 2 for those of effects.</param>
    public static Shader? FindShader(int type, string name_ext) => GamePool.FindShader(type, name_ext);

    /// <summary>The bundle pool's in every mode, since only that one loads the group.</summary>
    public static ABGroup Game_GetAnimShared() => GameResPool.instance.GetAnimShared();

    /// <summary>Null until a worker has parsed it.</summary>
    public static ConfigFile? Game_GetAnimConfig() => GameResPool.instance.GetAnimConfig();

    /// <inheritdoc cref="GameResPoolBase.GetSharePrefab"/>
    public static SceneObject? GetSharePrefab(PrefabType type, string name_ext) => GamePool.GetSharePrefab(type, name_ext);
}
