namespace vexa_effect.sound;

/// <summary>What an object, such as a playing skill, says about the fight sounds below it.</summary>
public interface ISoundConfig
{
    /// <summary>An important sound plays even during its cool-down.</summary>
    bool IsImportant { get; }
}
