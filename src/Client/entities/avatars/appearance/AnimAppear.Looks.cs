using easing;
using standard;

namespace vexa_anim;

// Colours, transparency, layers and flashes. They are kept here, so that each new build gets them too.
public sealed partial class AnimAppear
{
    public static float FlashDuration = 0.3f;
    public static EaseType FlashType = EaseType.Linear_Out;

    private const float MinFlashInterval = 0.5f;
    private const float MinEmissionAlpha = 0.1f;
    private const float HiddenAlpha = 0.01f, OpaqueAlpha = 0.99f;
    private const float ShadowPosInterval = 0.1f;
    private const float MinShadowMoveSquared = 0.001f;

    private static readonly PropertyKey s_skin_color = "_SkinColor", s_hair_color = "_HairColor", s_eye_color = "_EyeColor";
    private static readonly PropertyKey s_emission = "_Emission", s_alpha = "_Alpha";

    private bool _outline;
    private int _layer;
    private float _alpha = 1;
    private string? _change_tex2;
    private Color _emission_color;
    private Color _flash_color;
    private float _flash_time = float.NegativeInfinity;
    private bool _is_flashing;
    private float _time_update_shadow_pos;
    private Vector4 _spos;

    public bool Outline
    {
        get => _outline;
        set
        {
            _outline = value;
            UpdateOutline();
        }
    }

    /// <summary>The layer of all parts; 0 leaves each on the usual one of its slot.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            UpdateLayers();
        }
    }

    private bool HasEmission => _emission_color.A > MinEmissionAlpha;

    public void SetAlpha(float alpha)
    {
        if (alpha == _alpha)
            return;

        _alpha = alpha;
        UpdateAlpha();
    }

    /// <summary>Covers all parts with a shared texture, as when turned to stone; null ends it.</summary>
    public void ChangeTex2(string? tex2)
    {
        if (tex2 == _change_tex2)
            return;

        _change_tex2 = tex2;
        foreach (AnimPartBase part in _all_parts)
            part.SetTex2(tex2);
    }

    /// <summary>A steady glow. One with next to no alpha is not applied, but lets flashes play again.</summary>
    public void SetEmission(Color c)
    {
        _emission_color = c;
        UpdateEmission();
    }

    /// <summary>A glow that dies away, as for a hit. Ignored during a steady glow and right after another flash.</summary>
    public void PlayFlash(Color color)
    {
        if (!HasEmission && Time.Now - _flash_time >= MinFlashInterval)
            (_is_flashing, _flash_time, _flash_color) = (true, Time.Now, color);
    }

    /// <summary>Does nothing: the parts with springs take wind themselves.</summary>
    public void AddWind(Vector3 force) { }

    /// <summary>Does nothing: the effects of slots are the owner's.</summary>
    public void UpdateEffect(PartSlot slot) { }

    /// <inheritdoc cref="UpdateEffect"/>
    public void ReplayEffect(PartSlot slot) { }

    /// <inheritdoc cref="UpdateEffect"/>
    public void AlignEffect(PartSlot slot) { }

    private void UpdateColors(AnimPartBase part, AnimBuilder builder)
    {
        AnimConfig cfg = builder.Config;
        var slot = (PartSlot)part.SlotId;
        if (slot is PartSlot.Body or PartSlot.Shoes or PartSlot.Glove or PartSlot.Face)
            part.SetColor(s_skin_color, cfg.skin_color);
        if (slot is PartSlot.Body or PartSlot.Helmet or PartSlot.Hair or PartSlot.Beard)
            part.SetColor(s_hair_color, cfg.hair_color);
        if (slot is PartSlot.Body or PartSlot.Eye)
            part.SetColor(s_eye_color, cfg.eye_color);
        if (slot is PartSlot.Eye or PartSlot.Mouth)
            part.SetMouthEyeTexture(slot, cfg[slot], set_as_default: true);
        if (slot is PartSlot.Hair or PartSlot.Beard or PartSlot.Eye or PartSlot.Mouth)
            return;

        if (builder.GetSlotColor(part.SrcSlotId, out string? colors, out FlashInfo?[]? flash_infos))
        {
            part.SetDyeColors(colors);
            part.SetFlashColor(flash_infos);
        }

        part.SetTex2(_change_tex2);
    }

    private void UpdateLayers()
    {
        foreach (AnimPartBase part in _all_parts)
        {
            bool is_detail = (PartSlot)part.SlotId is PartSlot.Eye or PartSlot.Mouth or PartSlot.Beard;
            part.SetLayer(_layer != 0 ? _layer : (int)(is_detail ? ObjLayer.ObjectDetail : ObjLayer.Object), cast_shadow: !is_detail);
        }
    }

    private void UpdateOutline()
    {
        foreach (AnimPartBase part in _all_parts)
            part.SetOutline(_outline);
    }

    private void UpdateAlpha()
    {
        foreach (AnimPartBase part in _all_parts)
        {
            part.SetIsAlpha(_alpha is > HiddenAlpha and < OpaqueAlpha);
            part.SetFloat(s_alpha, _alpha);
            part.SetVisible(PartVisualMask.Alpha, _alpha > HiddenAlpha);
        }
    }

    private void UpdateEmission()
    {
        if (HasEmission)
            ShowEmission(_emission_color);
    }

    private void ShowEmission(Color color)
    {
        foreach (AnimPartBase part in _all_parts)
            part.SetColor(s_emission, color);
    }

    private void UpdateEffects()
    {
        if (_is_flashing)
        {
            float rate = EaseUtils.GetRate(Time.Now - _flash_time, FlashDuration, FlashType);
            _is_flashing = rate < 1;
            ShowEmission(HasEmission ? _emission_color : Color.Lerp(_flash_color, Color.Black, rate));
        }

        if (AppTime.time >= _time_update_shadow_pos)
        {
            _time_update_shadow_pos = AppTime.time + ShadowPosInterval;
            UpdateShadowPos(force: false);
        }
    }

    // A rider is in the shade when its mount is.
    private void UpdateShadowPos(bool force)
    {
        if (_fw == null)
            return;

        Vector4 pos = _horse != null ? _horse._spos : AnimUtils.CalcShadowPos(_fw);
        if (!force && (pos - _spos).LengthSquared <= MinShadowMoveSquared)
            return;

        _spos = pos;
        foreach (AnimPartBase part in _all_parts)
            part.SetShadowPos(pos);
    }
}
