/*
 * Waits for delayTime, then puts an EntityAppear on its own object and has it load the named
 * resource. StartLoad, which OnStart calls if autoLoad is set, starts the routine that ends in
 * LoadEntityAppear, and OnBuildDone receives the end of the load. The loading flag covers both the
 * wait and the load, and turns away a further StartLoad meanwhile.
 */
using System.Collections;
using vexa_anim;

/// <summary>Shows a look on an object of a scene, a moment after it is asked to.</summary>
[Script]
public sealed class ResEntityOwner : Behaviour, IEntityAppearOwner
{
    public string ab_name = "";
    public string res_name = "";

    /// <summary>Loads when the object starts.</summary>
    public bool autoLoad;

    /// <summary>In seconds of game time.</summary>
    public float delayTime = 0.1f;

    [NotStored] public bool finish;
    [NotStored] public bool loading;
    [NotStored] public EntityAppear? entityAppear;

    public int loadingSpeed => EntityBase.LoadingSpeed;

    public void StartLoad()
    {
        if (loading)
            return;

        loading = true;
        StartRoutine(LoadAfterDelay());
    }

    public void LoadEntityAppear()
    {
        entityAppear = EntityAppear.addEntityAppear(SceneObject, this);
        var config = new EntityConfig { ab_name = ab_name.ToLowerInvariant(), res_name = res_name };
        config.AdaptToMode();
        entityAppear.UpdateAppear(config);
    }

    public EntityAppear? GetAppear(AppearUsage usage) => entityAppear;

    public void OnSizeChanged(EntityAppear appear)
    {
    }

    /// <summary>
    /// Also called when a load brought no look, so finish means ended, not succeeded. StartLoad
    /// leaves it true during a later load.
    /// </summary>
    public void OnBuildDone(EntityAppear appear) => (finish, loading) = (true, false);

    protected override void OnStart()
    {
        if (autoLoad)
            StartLoad();
    }

    protected override void OnDestroy()
    {
        if (entityAppear != null)
            entityAppear.Release();
        entityAppear = null;
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitSeconds(delayTime);
        LoadEntityAppear();
    }
}
