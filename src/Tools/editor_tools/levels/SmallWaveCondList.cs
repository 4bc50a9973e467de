/// <summary>
/// Wraps one group of conditions, so that SmallWave can hold several.
/// </summary>
[Stored]
public sealed class SmallWaveCondList
{
    public List<SmallWaveCond> condList = [];
    [HideProperty] public bool isOpen;
}
