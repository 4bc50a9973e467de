[Stored]
public sealed class BigWave
{
    public int id;
    public List<BigWaveCondList> condGroup = [];

    /// <summary>Small wave n lies at index n - 1.</summary>
    public List<SmallWave> smallWaves = [];
    [HideProperty] public bool isOpenWave, isOpen, isOpenCond;
}
