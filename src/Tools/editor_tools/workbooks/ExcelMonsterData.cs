/// <summary>One monster or ornament of a sheet.</summary>
public sealed class ExcelMonsterData
{
    /// <summary>The island id that marks an ornament's row.</summary>
    public const int OrnamentIsland = 9999;

    public ExcelMonsterGroupType monsterGroupType;

    /// <summary>For an ornament, its type.</summary>
    public int monsterGroupId;
    public int monsterId;

    /// <summary>The monster cell's text, when that is no number.</summary>
    public string resName = "";

    /// <summary>In the grid layout, the cell's place: rows below its header, and the sheet's column.</summary>
    public int row, column;
    public int islandId;
    public int addPower;
    public PathPoint posOffset, euler;
    public int pathId;
    public float delayBirth;
    public int spped;
    public int nextGroupId = -1;
    public string aiConfig = "";
    public int id;
    public float scale, triggerRedius;
    public int rewardType, rewardId, rewardCount;
    public bool isCalcKillCount;
    public int bigWaveId;
    public string bigWaveCondStr = "";
    public int smallWaveId;
    public string smallWaveCondStr = "";
    public bool usePlayerCoor;
    public int offsetId;
    public List<int> finishClearBuffs = [], finishClearDropIds = [];

    /// <summary>The id of an island's group of that type, where the groups are numbered from 0.</summary>
    public static int GroupId(long island, ExcelMonsterGroupType type, int number) => (int)(island * 10000 + (int)type * 100 + number + 1);
}
