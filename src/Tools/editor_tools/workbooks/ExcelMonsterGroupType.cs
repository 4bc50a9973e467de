/// <summary>Which list of the level a row feeds.</summary>
public enum ExcelMonsterGroupType
{
    /// <summary>The island's ordinary monsters.</summary>
    GW = 1,

    /// <summary>A summoned group.</summary>
    ZHW,

    /// <summary>A fixed-point group.</summary>
    DDG,
    Ornament,
    Wave,
    PlayerBoss,
}
