using standard;

namespace vexa_anim;

/// <summary>Those who must all agree for a part to be seen.</summary>
[Flags]
public enum PartVisualMask
{
    Logic = 1,
    Alpha = 2,
    Anim = 4,
    All = Logic | Alpha | Anim,
}

/// <summary>
/// One visible piece of an avatar. It collects changes to its looks and hands them to its renderer once, when the avatar updates
/// it late in the frame.
/// </summary>
public abstract partial class AnimPartBase : Behaviour
{
    private PartVisualMask _visible_mask;

    /// <summary>The game time at which the renderer follows <see cref="_visible_mask"/> again, if that is due.</summary>
    private float? _tmp_hide_expire;

    private bool _casts_shadow = true;

    public ItemInfo Item { get; private set; } = new();

    /// <summary>The <see cref="PartSlot"/> that it fills.</summary>
    public int SlotId { get; private set; }

    /// <summary>The slot whose colours it takes.</summary>
    public int SrcSlotId { get; private set; }

    /// <summary>The builder that will destroy it.</summary>
    public AnimBuilder? Owner { get; internal set; }

    public PartInfo? PartInfo => Item.part;

    /// <summary>Null before <see cref="Init"/>.</summary>
    public abstract Renderer? Render { get; }

    /// <summary>A point of the part for effects to follow; the part itself where it has no such point.</summary>
    public virtual Transform FindBone(string? name) => Transform;

    public virtual void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        this.Item = item;
        (SlotId, SrcSlotId) = ((int)item.slot, (int)item.from);
        _visible_mask = PartVisualMask.All;
        InitMaterials(builder);
    }

    public virtual void DoLateUpdate()
    {
        if (AppTime.time >= _tmp_hide_expire)
        {
            _tmp_hide_expire = null;
            EnableRenderer(_visible_mask == PartVisualMask.All);
        }

        UpdateFlashColors();
        ApplyRenderParams();
    }

    public virtual void Attach(Transform root, AnimFramework fw)
    {
        Transform.SetParent(root, keepWorldPlacement: false);
        Transform.SetTRSIdentity();
    }

    public virtual void Detach() { }

    /// <summary>A part that is blended casts no shadow in any case.</summary>
    public void SetLayer(int layer, bool cast_shadow)
    {
        SceneObject.Layer = layer;
        _casts_shadow = cast_shadow;
        UpdateShadowCasting();
    }

    /// <summary>Hiding works at once, and showing at the next late update.</summary>
    public void SetVisible(PartVisualMask mask, bool value)
    {
        PartVisualMask bits = value ? _visible_mask | mask : _visible_mask & ~mask;
        if (bits == _visible_mask)
            return;

        _visible_mask = bits;
        if (value)
            _tmp_hide_expire ??= 0;
        else
            EnableRenderer(false);
    }

    /// <summary>Whether any of the bits is set.</summary>
    public bool GetVisible(PartVisualMask mask) => (_visible_mask & mask) != 0;

    /// <summary>Hides the part for a duration, or ends that after a delay.</summary>
    public void SetTempVisible(bool visible, float delay, float duration)
    {
        _tmp_hide_expire = AppTime.time + (visible ? delay : duration);
        if (!visible)
            EnableRenderer(false);
    }

    protected override void OnRelease()
    {
        DestroyMaterials();
        base.OnRelease();
    }

    private void EnableRenderer(bool enabled)
    {
        if (Render != null)
            Render.Enabled = enabled;
    }

    private void UpdateShadowCasting()
    {
        if (Render != null)
            Render.ShadowCasting = _casts_shadow && !_is_alpha ? ShadowCasting.On : ShadowCasting.Off;
    }
}
