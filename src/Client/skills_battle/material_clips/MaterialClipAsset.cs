namespace vexa_anim.playable;

/// <summary>
/// A clip that adds a material to a renderer, or swaps one in, and leads one of its values along a curve. It changes the shared
/// material, so all that use it show the change.
/// </summary>
public abstract class MaterialClipAsset(bool addsByDefault) : ClipAsset
{
    /// <summary>Draws the new material on top. Otherwise it replaces the first, and takes over its looks.</summary>
    public bool isAddMaterial = addsByDefault;

    /// <summary>Without one, the curve drives the material that the renderer has.</summary>
    public Material? newMaterial;

    public string? changeParamsName = "_MaskClip";

    /// <summary>Over the seconds since the start of the clip.</summary>
    public Curve? curve;

    private Material? _oriMat;
    private Material? _ctrlMat;

    /// <summary>Does nothing new to a renderer that has the material already.</summary>
    public void BindMaterial(Renderer render)
    {
        _ctrlMat = newMaterial != null ? newMaterial : render.SharedMaterial;
        if (newMaterial == null || SlotOf(render) >= 0)
            return;

        if (isAddMaterial)
        {
            render.SharedMaterials = [.. render.MaterialSlots, newMaterial];
            return;
        }

        (_oriMat, render.SharedMaterial) = (render.SharedMaterial, newMaterial);
        ApplyMatPara(_oriMat, newMaterial);
    }

    public void UnBind(Renderer render)
    {
        _ctrlMat = null;
        int slot = newMaterial == null ? -1 : SlotOf(render);
        if (slot < 0)
            return;

        if (isAddMaterial)
            render.SharedMaterials = [.. render.MaterialSlots[..slot], .. render.MaterialSlots[(slot + 1)..]];
        else if (_oriMat != null)
            (render.SharedMaterial, _oriMat) = (_oriMat, null);
    }

    public void ApplyMatVal(float val)
    {
        if (_ctrlMat != null && !string.IsNullOrEmpty(changeParamsName))
            _ctrlMat.SetFloat(changeParamsName, val);
    }

    /// <summary>Gives the new material the looks of the one that it replaces.</summary>
    public void ApplyMatPara(Material? from, Material to)
    {
        if (from == null)
            return;

        CopyProperties(from, to);
        if (from.HasProperty("_GlossMapScale") && to.HasProperty("_Glossiness"))
            to.SetFloat("_Glossiness", from.GetFloat("_GlossMapScale"));
    }

    protected abstract void CopyProperties(Material from, Material to);

    private int SlotOf(Renderer render) => render.MaterialSlots.IndexOf(newMaterial);
}

/// <summary>Keeps a material clip bound to its renderer while it plays. The kinds differ in how they find that.</summary>
public abstract class MaterialClipBehaviour<TAsset>(TAsset asset, SceneObject owner) : OwnedClipBehaviour<TAsset>(asset, owner)
    where TAsset : MaterialClipAsset
{
    private Renderer? _render;

    /// <summary>Looked for again until it is found: the actor's look may still be loading.</summary>
    private Renderer? Render => _render != null ? _render : _render = FindRenderer();

    public override void OnClipStart()
    {
        if (Render.OrNull() is { } render)
            Asset.BindMaterial(render);
    }

    public override void OnPrepareFrame(double time, double duration)
    {
        if (Asset.curve is not { Keys.Length: > 0 } curve || Render.OrNull() is not { } render)
            return;

        Asset.BindMaterial(render);
        Asset.ApplyMatVal(curve.Evaluate((float)time));
    }

    public override void OnClipStop()
    {
        if (Render.OrNull() is { } render)
            Asset.UnBind(render);
    }

    protected abstract Renderer? FindRenderer();
}
