namespace vexa_effect.sound;

/// <summary>Keeps the volumes of the players that register with it in step with their channels.</summary>
public interface ISoundManager
{
    void AddSound(SoundPlayerBase ply);

    void RemoveSound(SoundPlayerBase ply);
}
