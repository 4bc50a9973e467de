/// <summary>Switches that act on top of the sound channels.</summary>
[Script]
public enum SoundOpt
{
    /// <summary>While this is off, the fight channel is silent.</summary>
    UIHideFight,
    COUNT,
}
