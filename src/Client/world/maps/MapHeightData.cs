using resource;

/// <summary>The further heights of a cell that has more than one floor.</summary>
[Script]
[Stored]
public sealed class HeightInfo
{
    /// <summary>The cell's place in <see cref="MapHeightData.heights"/>.</summary>
    public int index;
    public short height2;
    public short height3;
}

/// <summary>
/// A map's grid of heights. One map's is loaded at a time; all but the grid itself is for the scripts to interpret.
/// </summary>
[Script]
public sealed class MapHeightData : DataAsset
{
    private const short NoHeight = -30000;

    public static MapHeightData? instance;

    public string MapName = "";
    public int MapWidth;
    public int MapHeight;
    public int OriginX;
    public int OriginZ;
    public int y_min = 5;
    public int y_max = 200;
    public int Sample;
    public int Column;

    /// <summary>Despite its name, how far apart the rows lie in <see cref="heights"/>.</summary>
    public int Row;
    public short[] heights = [];
    public List<HeightInfo> heightInfos = [];

    /// <summary><see cref="heightInfos"/> by cell. Of two for one cell, the later counts.</summary>
    [NotStored] public Dictionary<int, HeightInfo> infoDic = [];

    /// <summary>A map's data, which replaces the current map's. Null if it has none.</summary>
    public static MapHeightData? GetByMapId(string mapName)
    {
        if (instance != null && instance.MapName == mapName)
            return instance;

        Release();
        MapHeightData? stored = BundleOf(mapName, mapName + ".asset")?.LoadAsset<MapHeightData>(null);
        if (stored == null)
            return null;

        // The bundle stays loaded and keeps its asset, so what is destroyed on the next change must be a copy.
        instance = Instantiate(stored);
        foreach (HeightInfo info in instance.heightInfos)
            instance.infoDic[info.index] = info;
        return instance;
    }

    /// <summary>The file that lies beside a map's heights, usually its mask. Null if it has none.</summary>
    public static byte[]? GetMapBytes(string mapName) =>
        BundleOf(mapName, mapName + ".bytes")?.LoadAsset<TextAsset>(mapName + ".bytes").OrNull()?.Bytes;

    public static void Release()
    {
        Destroy(instance);
        instance = null;
    }

    /// <summary>The height of a cell, or -30000 outside the grid.</summary>
    /// <param name="moreHeight">Whether the cell has further floors.</param>
    public short GetHeight(int x, int z, out bool moreHeight, out short height2, out short height3)
    {
        (moreHeight, height2, height3) = (false, 0, 0);
        int index = x + z * Row;
        if ((uint)index >= (uint)heights.Length)
            return NoHeight;

        if (infoDic.TryGetValue(index, out HeightInfo? info))
            (moreHeight, height2, height3) = (true, info.height2, info.height3);
        return heights[index];
    }

    private static IAssetBundle? BundleOf(string mapName, string objName) =>
        AnimResPool.instance.OrNull()?.GetAssetBundle(mapName + ".ab", objName);
}
