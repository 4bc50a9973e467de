/*
 * Swaps a building's materials for clipped copies, raises their cut height over time, then puts
 * the first materials back. Init must run first, since it fills three lists that share one index:
 * renderer, copy and first material. SetState starts the rise, OnUpdate drives it and calls the
 * finish action, and Forget undoes the swap and destroys the copies.
 */
using resource;

/// <summary>Lets a building rise out of the ground, by cutting it off at a height that climbs.</summary>
[Script]
public sealed class BuildingAnimation : Behaviour
{
    private const int SceneShaders = 0;

    public BUILD_STATE state;
    public Bounds bounds;

    /// <summary>The height of the cut.</summary>
    public float y;
    public float minY = -40;
    public float maxY = 80;

    /// <summary>How many seconds the rise takes.</summary>
    public float MAX_TIME = 2;
    public float time;
    public Shader? buildingClipShader;
    [NotStored] public List<Renderer> renderers = [];

    /// <summary>For each renderer, a copy of its material that can be cut.</summary>
    [NotStored] public List<Material> materials_building = [];
    /// <summary>
    /// The materials the renderers had at Init, with null kept for a renderer that had none so that
    /// the indexes still match.
    /// </summary>
    [NotStored] public List<Material?> materials_finish = [];
    [NotStored] public Action? OnFinishAction;

    private static readonly PropertyKey s_height = "_HeightY";

    [Script]
    public enum BUILD_STATE
    {
        UN_BUILDING,
        BUILDING,
        FINISH,
    }

    /// <summary>Finds the renderers, measures them and makes their materials for the rise.</summary>
    public void Init()
    {
        if (buildingClipShader == null)
            buildingClipShader = ResMgr.FindShader(SceneShaders, "Vedazu_base_ase_clip");
        if (buildingClipShader == null)
            return;

        // Puts the first materials back before they are read below. Otherwise a second Init during
        // a rise would record the clipped copies as the finished look.
        Forget();
        renderers.AddRange(GetAllInChildren<MeshRenderer>());
        if (renderers.Count == 0)
            return;

        // Starts from a real box, because an empty one would stretch the result to the world's
        // origin.
        bounds = renderers[0].Bounds;
        foreach (Renderer renderer in renderers)
        {
            EngineLog.Info(renderer.Name);
            bounds.Encapsulate(renderer.Bounds);
            materials_finish.Add(renderer.SharedMaterial);
            materials_building.Add(new Material(renderer.SharedMaterial != null ? renderer.SharedMaterial : Material.Default)
            {
                Shader = buildingClipShader,
            });
        }

        (minY, maxY) = (bounds.Min.Y, bounds.Max.Y);
        foreach (Material? material in materials_finish)
            material.OrNull()?.SetFloat(s_height, minY);
        CutAt(minY);
    }

    public void SetFinshAction(Action? action) => OnFinishAction = action;

    public void PlayAnim(BUILD_STATE state) => SetState(state);

    public void SetState(BUILD_STATE newState)
    {
        state = newState;
        if (state == BUILD_STATE.BUILDING)
        {
            time = 0;
            CutAt(minY);
            Dress(materials_building);
        }
        else if (state == BUILD_STATE.FINISH)
        {
            Dress(materials_finish);
        }
    }

    protected override void OnUpdate()
    {
        if (state != BUILD_STATE.BUILDING)
            return;

        time += Time.Delta;
        if (time < MAX_TIME)
        {
            // With minY 0, maxY 10 and MAX_TIME 2, half a second gives a cut at 2.5. A MAX_TIME of
            // 0 never gets here, so nothing is divided by it.
            CutAt(y = Maths.Lerp(minY, maxY, time / MAX_TIME));
            return;
        }

        time = 0;
        // Comes before the callback, so that an action which starts a new rise is not overruled.
        SetState(BUILD_STATE.FINISH);
        OnFinishAction?.Invoke();
    }

    protected override void OnDestroy() => Forget();

    private void CutAt(float height)
    {
        foreach (Material material in materials_building)
            material.SetFloat(s_height, height);
    }

    private void Dress(IReadOnlyList<Material?> materials)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] != null)
                renderers[i].SharedMaterial = materials[i];
        }
    }

    private void Forget()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            // A renderer that was given another material in the meantime keeps it.
            if (renderers[i] != null && renderers[i].SharedMaterial == materials_building[i])
                renderers[i].SharedMaterial = materials_finish[i];
            // The copies were made in Init and belong to this component, so they are destroyed
            // here, after the renderers have let go of them.
            Destroy(materials_building[i]);
        }

        renderers.Clear();
        materials_building.Clear();
        materials_finish.Clear();
    }
}
