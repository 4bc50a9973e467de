namespace Vexa.Engine;

/// <summary>What of a texture must be uploaded: a bit per level, and for the first level a range of rows.</summary>
internal readonly record struct TextureChanges(int Levels, int FirstRow = 0, int EndRow = 0, bool RebuildsMipMaps = false)
{
    public bool IsEmpty => Levels == 0 && !RebuildsMipMaps;

    public bool Includes(int mip) => (Levels >> mip & 1) != 0;

    public TextureChanges Union(TextureChanges other) => new(
        Levels | other.Levels,
        !Includes(0) ? other.FirstRow : !other.Includes(0) ? FirstRow : Math.Min(FirstRow, other.FirstRow),
        Math.Max(EndRow, other.EndRow),
        RebuildsMipMaps || other.RebuildsMipMaps);
}
