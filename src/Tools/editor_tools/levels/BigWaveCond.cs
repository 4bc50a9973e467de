/// <summary>
/// Adds a condition type to WaveCond. The import casts the workbook's number to it, so the order of
/// the enum matters.
/// </summary>
[Stored]
public sealed class BigWaveCond : WaveCond
{
    public BigRoundCondType condType;

    public enum BigRoundCondType
    {
        None,
        MonsterNumLE,
        WaveTime,
    }

    public string GetString() => Describe((int)condType);
}
