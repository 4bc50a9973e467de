namespace vexa_effect.sound;

/// <summary>A player that artists place on a template, beside a source that holds its clip.</summary>
public abstract class ArtSoundPlayer(SoundType type) : SoundPlayerBase(type);

/// <summary>A sound of a panel.</summary>
public sealed class UISoundPlayer() : ArtSoundPlayer(SoundType.UI);

/// <summary>A sound of a fight. The skill above it, if there is one, says whether it is important.</summary>
public sealed class FightSoundPlayer() : ArtSoundPlayer(SoundType.Fight)
{
    private ISoundConfig? _config;
    private bool _has_config_search;

    public override ISoundConfig? GetConfig()
    {
        if (!_has_config_search)
            (_config, _has_config_search) = (GetInParent<ISoundConfig>(), true);

        return _config;
    }
}
