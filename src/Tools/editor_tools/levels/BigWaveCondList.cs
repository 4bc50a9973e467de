/// <summary>
/// Wraps one inner list of conditions, where the workbook has a list of lists.
/// </summary>
[Stored]
public sealed class BigWaveCondList
{
    public List<BigWaveCond> condList = [];
    [HideProperty] public bool isOpen;
}
