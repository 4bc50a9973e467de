/// <summary>
/// Holds the data of a level's waves: a big wave has small waves, and these have the monsters. Both
/// kinds carry groups of conditions, each group a list. The two condition classes share their
/// parameters and wording through WaveCond, and differ in the enum that they cast to int for it.
/// </summary>
[Stored]
public sealed class BigWave
{
    public int id;
    public List<BigWaveCondList> condGroup = [];

    /// <summary>Small wave n lies at index n - 1.</summary>
    public List<SmallWave> smallWaves = [];
    [HideProperty] public bool isOpenWave, isOpen, isOpenCond;
}

[Stored]
public sealed class SmallWave
{
    public int id;
    public List<SmallWaveCondList> condGroup = [];
    public List<Monster> monsters = [];
    [HideProperty] public bool isOpen, isMonListOpen, isOpenCond;
}

[Stored]
public sealed class BigWaveCondList
{
    public List<BigWaveCond> condList = [];
    [HideProperty] public bool isOpen;
}

[Stored]
public sealed class SmallWaveCondList
{
    public List<SmallWaveCond> condList = [];
    [HideProperty] public bool isOpen;
}

/// <summary>A condition on the small wave <see cref="param1"/>, with the limit <see cref="param2"/>.</summary>
[Stored]
public abstract class WaveCond
{
    public int param1, param2;
    [HideProperty] public bool isOpen;

    /// <summary>
    /// Type 1 with param1 2 and param2 5 reads "第2小波怪物存活数量 &lt;= 5"; numbers outside 0 to 2 get the
    /// last text.
    /// </summary>
    protected string Describe(int condType) => condType switch
    {
        0 => "无规则",
        1 => $"第{param1}小波怪物存活数量 <= {param2}",
        2 => $"第{param1}小波时间 >= {param2} 毫秒",
        _ => "未知规则",
    };
}

[Stored]
public sealed class BigWaveCond : WaveCond
{
    public BigRoundCondType condType;

    /// <summary>
    /// The order matters, since Describe goes by the number: WaveTime must stay 2.
    /// </summary>
    public enum BigRoundCondType
    {
        None,
        MonsterNumLE,
        WaveTime,
    }

    public string GetString() => Describe((int)condType);
}

[Stored]
public sealed class SmallWaveCond : WaveCond
{
    public SmallWaveCondType condType;

    /// <summary>
    /// Needs the same numbers as BigRoundCondType, because both share Describe.
    /// </summary>
    public enum SmallWaveCondType
    {
        None,
        MonsterNumLE,
        WaveTime,
    }

    public string GetString() => Describe((int)condType);
}
