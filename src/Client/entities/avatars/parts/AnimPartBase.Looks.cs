/*
 * Gathers changes to a part's colours, textures and material switches, and passes them to the
 * renderer together. Value setters write to _mpb through Edit, which raises _mpb_changed; switches
 * raise _mat_changed, and ApplyRenderParams pushes whichever side is marked. The late update
 * advances the flashing colours just before that, so they go out in the same frame. InitMaterials
 * has to supply the raw materials before any can be applied, and DestroyMaterials gives them up on
 * release.
 */
using standard;

namespace vexa_anim;

// Values go into the property block. Switches need other materials, so each part has copies of its own.
public abstract partial class AnimPartBase
{
    internal const string CoverKeyword = "_COVER";
    internal const string OutlinePass = "Always";

    private static readonly PropertyKey s_dye_colors = ShaderDefs.DYE_COLORS;
    private static readonly PropertyKey s_shadow_pos = "_ShadowPos", s_main_tex = "_MainTex", s_covers = "_covers";

    private readonly PropertyBlock _mpb = new();
    /// <summary>
    /// Shared by SetDyeColors and the flashing, so an entry that one of them does not write keeps
    /// what the other last put there.
    /// </summary>
    private readonly Vector4[] _dyes = [Vector4.One, Vector4.One, Vector4.One, Vector4.One];
    private bool _mpb_changed;
    private Texture? _default_tex;
    private Texture? _curr_tex;
    private FlashInfo?[]? _flash_infos;

    private Material?[]? _raw_mats;
    private bool _mat_changed;
    private bool _is_alpha;
    private bool _has_outline;
    private string? _change_tex2;
    private float[]? _covers;

    /// <summary>Variants of the materials, kept for the next time that they are wanted.</summary>
    private Material?[]? _tmp_mats;

    private string? _tmp_mats_key;

    public void InitMaterials(AnimBuilder builder)
    {
        _raw_mats = AnimBuilder.CreateCopy(builder.GetMaterials(Item), HideFlags.Transient);
        ApplyCovers(_raw_mats);
        _mpb.Clear();
        // Only marked here, because parts add their renderer after the base Init that calls this;
        // the next apply assigns the materials.
        _mat_changed = true;
    }

    public void DestroyMaterials()
    {
        objcleaner.Destroy(ref _raw_mats);
        ClearTempMats();
        (_default_tex, _curr_tex, _flash_infos) = (null, null, null);
    }

    public void SetColor(PropertyKey name, Color value) => Edit().SetColor(name, value);

    public void SetFloat(PropertyKey name, float value) => Edit().SetFloat(name, value);

    public void SetShadowPos(Vector4 pos) => Edit().SetVector(s_shadow_pos, pos);

    public void SetDyeColors(string? str)
    {
        AnimUtils.DecodeColor(str, out Vector4[] colors);
        // The decoded array may hold four colours at most, or CopyTo throws; with fewer, the
        // remaining entries keep their earlier dye.
        colors.CopyTo(_dyes, 0);
        Edit().SetVectorArray(s_dye_colors, _dyes);
    }

    /// <summary>Makes dye colours run through cycles. Those whose entry is null stay as they are dyed.</summary>
    public void SetFlashColor(FlashInfo?[]? flash_infos) => _flash_infos = flash_infos;

    /// <param name="res_id">A shared texture; empty for the default one.</param>
    public void SetMouthEyeTexture(PartSlot slot, string? res_id, bool set_as_default)
    {
        if (string.IsNullOrEmpty(res_id))
        {
            RestoreMouthEyeTexture();
            return;
        }

        Texture? tex = AnimBuilder.Pool.GetShareTexture(res_id);
        if (tex == null)
        {
            EngineLog.Error($"找不到 {slot} 资源:{res_id}");
            return;
        }

        // A texture that failed to load has returned by now, so it replaces neither the default
        // nor the current one.
        if (set_as_default)
            _default_tex = tex;
        SetTexture(tex);
    }

    public void RestoreMouthEyeTexture() => SetTexture(_default_tex);

    public void SetTexture(Texture? tex)
    {
        // Null is ignored, so restoring without a default leaves the current texture, and setting
        // the same texture again does not mark the block.
        if (tex != null && tex != _curr_tex)
            Edit().SetTexture(s_main_tex, _curr_tex = tex);
    }

    /// <param name="covers">1 for each hidden node, from entry 1 on.</param>
    public void SetCover(bool has_cover, float[]? covers)
    {
        // Copied, so that later edits to the caller's array do not reach the materials. The change
        // is marked without a comparison.
        _covers = has_cover && covers is not null ? [.. covers] : null;
        _mat_changed = true;
    }

    /// <summary>
    /// Shadow casting follows at once, while the materials wait for the next apply.
    /// </summary>
    public void SetIsAlpha(bool is_alpha)
    {
        Switch(ref _is_alpha, is_alpha);
        UpdateShadowCasting();
    }

    public void SetTex2(string? tex2) => Switch(ref _change_tex2, tex2);

    public void SetOutline(bool outline) => Switch(ref _has_outline, outline);

    /// <summary>Hands the renderer whatever has changed.</summary>
    public void ApplyRenderParams()
    {
        if (_mat_changed)
            ApplyMaterials();
        if (_mpb_changed)
            ApplyMpb();
    }

    public void ApplyMpb()
    {
        _mpb_changed = false;
        if (Render != null)
            Render.SetPropertyBlock(_mpb);
    }

    public void ApplyMaterials()
    {
        _mat_changed = false;
        if (Render == null || _raw_mats is null)
            return;

        // The raw set is used as it is when neither switch needs a variant, and it remains the
        // source from which variants are made.
        Material?[] mats = _is_alpha || _change_tex2 is not null ? GetVariants(_raw_mats) : _raw_mats;
        foreach (Material? mat in mats)
        {
            // Outline and covers are not in the variants' cache key, so both are written to the
            // chosen set on each apply; a cached set could otherwise show an old state. A blended
            // part gets no outline.
            if (mat != null)
                mat.SetPassEnabled(OutlinePass, _has_outline && !_is_alpha);
        }

        ApplyCovers(mats);
        Render.SharedMaterials = mats;
    }

    public void ClearTempMats()
    {
        objcleaner.Destroy(ref _tmp_mats);
        _tmp_mats_key = null;
    }

    public void ApplyCovers(Material?[] mats)
    {
        foreach (Material? mat in mats)
        {
            if (mat == null)
                continue;

            mat.SetKeyword(CoverKeyword, _covers is not null);
            if (_covers is not null)
                mat.SetFloatArray(s_covers, _covers);
        }
    }

    private PropertyBlock Edit()
    {
        _mpb_changed = true;
        return _mpb;
    }

    private void Switch<T>(ref T setting, T value)
    {
        // The flag is only ever raised here: going from false to true and back within a frame
        // still leaves it set, and costs one extra apply.
        _mat_changed |= !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
    }

    private void UpdateFlashColors()
    {
        // Leaving early keeps a part that does not flash from sending its property block every
        // frame.
        if (_flash_infos is null)
            return;

        AnimUtils.ApplyFlashColors(_flash_infos, _dyes, start: 1);
        Edit().SetVectorArray(s_dye_colors, _dyes);
    }

    private Material?[] GetVariants(Material?[] mats)
    {
        string key = $"mat, is_alpha:{_is_alpha}, tex2:{_change_tex2}";
        // One set is kept at a time. Turning alpha on, off and on again with the same tex2 finds
        // the same key and reuses the set, while another tex2 destroys it and builds a new one.
        if (_tmp_mats is null || key != _tmp_mats_key)
        {
            ClearTempMats();
            (_tmp_mats, _tmp_mats_key) = (AnimBuilder.CreateMaterials(mats, _is_alpha, _change_tex2), key);
        }

        return _tmp_mats;
    }
}
