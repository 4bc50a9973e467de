namespace vexa_effect.sound;

/// <summary>The sound channels, each with a switch and a volume.</summary>
[Script]
public enum SoundType
{
    BGM,
    SceneEnv,
    Fight,
    UI,
    Speak,
    COUNT,
    Unknown,
}
