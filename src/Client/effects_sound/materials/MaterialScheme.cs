namespace vexa_effect;

/// <summary>Swaps the materials on and below its object for those of a numbered scheme.</summary>
[Script]
public sealed class MaterialScheme : Behaviour
{
    public Item[]? items;

    private int _schemeIndex = -1;

    /// <summary>What the renderers had before the first switch. Every switch starts from this.</summary>
    private (Renderer Renderer, Material?[] Materials)[]? _initial;

    /// <summary>An index for which no item has a material leaves what is shown.</summary>
    public int SchemeIndex
    {
        get => _schemeIndex;
        set
        {
            if (value == _schemeIndex)
                return;

            _schemeIndex = value;
            if (ReplacementsOf(value) is { Count: > 0 } replacements)
                Replace(replacements);
        }
    }

    private Dictionary<Material, Material> ReplacementsOf(int scheme)
    {
        Dictionary<Material, Material> replacements = [];
        foreach (var item in items ?? [])
        {
            var material = scheme >= 0 && scheme < item.mats?.Length ? item.mats[scheme] : null;
            if (item.raw != null && material != null)
                replacements[item.raw] = material;
        }

        return replacements;
    }

    private void Replace(Dictionary<Material, Material> replacements)
    {
        _initial ??= Array.ConvertAll(GetAllInChildren<Renderer>(includeInactive: true), r => (r, r.SharedMaterials));
        foreach (var (renderer, materials) in _initial)
        {
            if (renderer != null)
                renderer.Materials = Array.ConvertAll(materials, m => m == null ? m : replacements.GetValueOrDefault(m, m));
        }
    }

    /// <summary>A material, and what stands in for it in each scheme.</summary>
    [Stored]
    public sealed class Item
    {
        public Material? raw;
        public Material?[]? mats;
    }
}
