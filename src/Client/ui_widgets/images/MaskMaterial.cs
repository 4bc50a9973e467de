namespace fast_ui;

/// <summary>A graphic's own copy of its material, with a mask texture. The node owns the copy.</summary>
internal struct MaskMaterial
{
    private const string Keyword = "MASK";

    private static readonly PropertyKey s_mask_tex = "_MaskTex";

    private Material? _base_mat;
    private Material? _mask_mat;

    /// <summary>The base material with the mask stretched over an area of the main texture, given in UVs.</summary>
    public Material SetupMaskMaterial(UINode node, Material base_mat, Texture mask, Rect area)
    {
        if (_mask_mat == null || _base_mat != base_mat)
        {
            EngineObject.Destroy(_mask_mat);
            _base_mat = base_mat;
            _mask_mat = new Material(base_mat) { Name = $"{base_mat.Name} mask", HideFlags = HideFlags.Transient };
            node.AddObject(_mask_mat);
        }

        _mask_mat.CopyPropertiesFrom(base_mat);
        _mask_mat.EnableKeyword(Keyword);
        _mask_mat.SetTexture(s_mask_tex, mask);
        _mask_mat.SetTextureScale(s_mask_tex, new Vector2(1 / area.Width, 1 / area.Height));
        _mask_mat.SetTextureOffset(s_mask_tex, new Vector2(-area.X / area.Width, -area.Y / area.Height));
        return _mask_mat;
    }
}
