using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using resource;
using standard;
using vexa_effect;

namespace vexa_anim;

/// <summary>
/// A dragon, monster or prop as the scripts handle it: they create it, dress it, animate it and hang effects on it. They also
/// own its object, which they destroy after <see cref="Release"/>.
/// </summary>
[Script]
public sealed partial class EntityBase : Behaviour, IEntityAppearOwner
{
    internal const int LoadingSpeed = 100;
    internal const string HeadObject = "headGo";

    private const string ChestObject = "chestGo";
    private const string NameObject = "name";
    private const string TemplatePath = "animation/_shared/entity/entityBase";

    private static SceneObject? s_template;

    public int id;
    public bool isVedazu;
    public int layer = (int)ObjLayer.Object;

    public EntityAppear? entityAppear;

    // Objects that are hung on the bones of each look.
    public Transform? headTrans;
    public Transform? chestTrans;
    public Transform? nameTrans;

    // The bones by which the scripts turn an entity that is no dragon.
    public Transform? rotateUDTrans;
    public Transform? rotateLRTrans;

    public SceneObject? scaffoldingGo;

    /// <summary>Kept for the scripts, which set it.</summary>
    public VedazuFlyByBezier? bezierFly;

    public int loadingSpeed => LoadingSpeed;

    /// <summary>Creates an entity without a look below <paramref name="pool"/>.</summary>
    public static EntityBase addEntity(SceneObject? pool, int id, bool isVedazu)
    {
        if (s_template == null)
            s_template = ResMgr.LoadGameObject(TemplatePath, "anim_shared.ab");
        if (s_template == null)
            throw new InvalidOperationException($"The entity template {TemplatePath} could not be loaded.");

        SceneObject root = Instantiate(s_template);
        root.Name = string.Create(CultureInfo.InvariantCulture, $"EntityBase {id}");
        root.SetParent(pool);
        EntityBaseBase? parts = root.Get<EntityBaseBase>();
        if (parts == null || parts.entityBase.OrNull() is not { } entity || parts.entityAppear.OrNull() is not { } appear
            || parts.actionAnimator.OrNull() is not { } actions || parts.vedazuAnim.OrNull() is not { } flight)
        {
            Destroy(root);
            throw new InvalidOperationException($"The entity template {TemplatePath} lacks one of its parts.");
        }

        (entity.id, entity.isVedazu) = (id, isVedazu);
        entity.TakeAnimators(actions, flight);
        entity.addEntityAppear(appear);
        entity.initAllTrans();
        return entity;
    }

    /// <summary>The first transform, breadth first and from <paramref name="t"/> itself, whose name contains the text.</summary>
    public static Transform? FindChildDeep(Transform? t, string? name)
    {
        if (t == null || string.IsNullOrEmpty(name))
            return null;

        using var loan = ListPool<Transform>.Borrow(out var queue);
        queue.Add(t);
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].Name.Contains(name))
                return queue[i];

            queue.AddRange(queue[i].Children);
        }

        return null;
    }

    public bool IsLocalMode() => ResMgr.IsLocalMode();

    [MemberNotNull(nameof(entityAppear))]
    public void addEntityAppear()
    {
        if (entityAppear == null)
            entityAppear = EntityAppear.addEntityAppear(SceneObject, this);
    }

    public void addEntityAppear(EntityAppear appear) => entityAppear = EntityAppear.AddEntityAppear(appear, this);

    /// <inheritdoc cref="EntityAppear.UpdateAppear"/>
    public void UpdateAppear(EntityConfig entityConfig, bool remainOld = false)
    {
        entityConfig.AdaptToMode();
        addEntityAppear();
        entityAppear.UpdateAppear(entityConfig, remainOld);
    }

    public EntityAppear? GetAppear(AppearUsage usage) => entityAppear;

    public void OnSizeChanged(EntityAppear appear)
    {
    }

    public void OnBuildDone(EntityAppear appear)
    {
        resetLayer(layer);
        setColliderEnabled(_colliderEnabled);
        if (animator != null)
            animator.OnBuildDone(appear);
        scaffoldingGo = GameObjectUtils.FindChildRecursively(SceneObject, "scaffolding");

        Live(_loadedCallback)?.Invoke(_loadedCaller);
        if (IsDestroyed)
            return;

        initAllTrans();
        if (animator != null)
            animator.animator = GetInChildren<Animator>();
        HangOnBones();
        if (Get<EffectFlashPlayer>().OrNull() is { } flash)
            flash.CollectRenderers();
        if (!isVedazu)
            FindRotationBones();
        ForgetCachedBones();
    }

    /// <summary>Creates the hang objects that are missing. Each goes down with the look that it hangs on.</summary>
    [MemberNotNull(nameof(headTrans), nameof(chestTrans), nameof(nameTrans))]
    public void initAllTrans()
    {
        headTrans = headTrans != null ? headTrans : Transform.AddChild(HeadObject);
        chestTrans = chestTrans != null ? chestTrans : Transform.AddChild(ChestObject);
        nameTrans = nameTrans != null ? nameTrans : Transform.AddChild(NameObject);
    }

    public Vector3 GetBodySize() => Vector3.One;

    public Vector3 GetAlignPos(AlignType alignType) => entityAppear == null ? Vector3.Zero : entityAppear.GetAlignPos(alignType);

    /// <summary>Moves the entity to a layer, with its present and later looks.</summary>
    public void resetLayer(int layer)
    {
        this.layer = layer;
        SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Lets go of the look, the attachments and the scripts' callbacks. It cannot be dressed again.</summary>
    public void Release()
    {
        if (IsDestroyed)
            return;

        if (entityAppear != null)
            entityAppear.Release();
        ClearAttachments();
        DropCallbacks();
        objcleaner.Destroy(ref headTrans, destroy_go: true);
        objcleaner.Destroy(ref chestTrans, destroy_go: true);
        objcleaner.Destroy(ref nameTrans, destroy_go: true);
    }

    private static void Hang(Transform? point, Transform? bone)
    {
        if (point == null || bone == null)
            return;

        point.SetParent(bone);
        (point.LocalPosition, point.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
    }

    private void HangOnBones()
    {
        Transform? head = Transform.FindChildDeep(EntityHangPoints.Head);
        Hang(headTrans, head != null ? head : Transform.FindChildDeep(EntityHangPoints.HeadL));
        Hang(chestTrans, Transform.FindChildDeep(EntityHangPoints.Chest));
        Hang(nameTrans, Transform.FindChildDeep(EntityHangPoints.Name));
    }

    private void FindRotationBones()
    {
        Transform? both = FindChildDeep(Transform, EntityHangPoints.ClientRotateLR_UD);
        rotateUDTrans = both != null ? both : FindChildDeep(Transform, EntityHangPoints.ClientRotateUD);
        rotateLRTrans = both != null ? both : FindChildDeep(Transform, EntityHangPoints.ClientRotateLR);
    }

    private void ForgetCachedBones()
    {
        foreach (TransformCache cache in GetAllInChildren<TransformCache>(includeInactive: true))
            cache.Clear();
    }
}
