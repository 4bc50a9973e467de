/// <summary>
/// Defines the data of a level, with MapInfo at the root and islands, ornaments, waves and settings
/// below it. MapDataScriptable holds one MapInfo, its import rewrites the ornaments, waves, player
/// bosses and the monsters of one island, and its export reads the map type, settlement, ornaments
/// and islands. Map types without a number follow the one before: Tiro is 103, TowerBase 104 and
/// BoosLevel 105.
/// </summary>
public enum MapType
{
    Main = 1,
    Expedition = 102,
    Tiro,
    TowerBase,
    BoosLevel,
}

public enum IslandLinkEffectType
{
    Show = 1,
    Hide,
}

/// <summary>A level as its designer authors it. The game reads none of it; the server gets <see cref="ServerMapInfo"/>.</summary>
[Stored]
public sealed class MapInfo
{
    [HideProperty] public int previewSceneIndex;
    [HideProperty] public bool isOpen;
    [HideProperty] public string editSceneName = "";
    [HideProperty] public int sceneIndex;
    public string levelScene = "";
    /// <summary>
    /// Overwritten with the asset's name whenever MapDataScriptable is enabled, so rename the asset
    /// and not this.
    /// </summary>
    public string name = "";
    public int mapLayerDisCulling = 2500;
    public int curSecletIndex;
    public long defaultSpawnIslandID;
    public int enterBezierID = -1;
    /// <summary>
    /// Without the initial value this would be 0, which is no member of the enum. The same holds
    /// for mapType.
    /// </summary>
    public IslandLinkEffectType islandLinkEffectType = IslandLinkEffectType.Hide;
    public int moveLineId = -1;
    public bool isLoop;
    public int loopStartIndex = -1, loopEndIndex = -1;
    public MapType mapType = MapType.Expedition;
    /// <summary>
    /// The export takes the duration and the settlement type from here.
    /// </summary>
    public Settlement settlement = new();
    public PointData freeFlyStartPoint = new();
    public int sprintStartCount;
    [HideProperty] public bool isIslandOpen;
    /// <summary>
    /// Searched by islandID, where the first match counts. An import fills one of these islands, or
    /// adds it, and leaves the others alone.
    /// </summary>
    public List<IslandInfo> islandGroup = [];
    [HideProperty] public bool isOrnamentGroupOpen;
    /// <summary>
    /// Emptied and refilled by an import. The export sends only those of type Monster, in with the
    /// islands' monsters.
    /// </summary>
    public List<Ornament> ornamentGroup = [];
    [HideProperty] public bool isTrigerObjEditor;
    [HideProperty] public TrigerObjEditor trigerObjEditor = new();
    [HideProperty] public bool isEditorOpen;
    public MainIslandSetting mainIsland = new();
    [HideProperty] public bool isSceneSettingOpen;
    public SceneSetting sceneInfo = new();
    [HideProperty] public bool isWaveMonsterOpen;

    /// <summary>Wave n lies at index n - 1.</summary>
    public List<BigWave> waveMonsterGroup = [];
    public bool isWaveMonsterGroupLoop;
    [HideProperty] public bool autoSave = true;
    [HideProperty] public bool showPlayerBoss;
    /// <summary>
    /// Filled from the rows of type PlayerBoss. These are kept once for the level, though each
    /// still carries the island number of its row.
    /// </summary>
    public List<Monster> playerBossList = [];
}

[Stored]
public sealed class MapData;

/// <summary>What replaces the main island in this level.</summary>
[Stored]
public sealed class MainIslandSetting
{
    public bool isChangeMainIsland, isShowLinkEffect;
    public string resName = "";
    public Vector3 pos;
    public Quaternion roate;
    public float scale = 1;
}

/// <summary>
/// Neither the import nor the export touches these settings, so they stay as they were edited.
/// </summary>
[Stored]
public sealed class SceneSetting
{
    public string sceneInfoName = "day";
    [HideProperty] public bool isIgnoreOpen;
    public List<IgnoreInfo> ignoreGroup = [];
}

[Stored]
public sealed class IgnoreInfo
{
    [HideProperty] public bool isOpen;
    public string? ignoreName;
    public bool active;
}
