/// <summary>
/// Words a wave condition through Describe, which needs WaveTime to stay 2.
/// </summary>
[Stored]
public sealed class SmallWaveCond : WaveCond
{
    public SmallWaveCondType condType;

    public enum SmallWaveCondType
    {
        None,
        MonsterNumLE,
        WaveTime,
    }

    public string GetString() => Describe((int)condType);
}
