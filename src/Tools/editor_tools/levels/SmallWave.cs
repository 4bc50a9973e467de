/// <summary>
/// Joins one wave's monsters with its condition groups, as plain data.
/// </summary>
[Stored]
public sealed class SmallWave
{
    public int id;
    public List<SmallWaveCondList> condGroup = [];
    public List<Monster> monsters = [];
    [HideProperty] public bool isOpen, isMonListOpen, isOpenCond;
}
