/*
 * Plays short clips on one audio source, where a different clip cuts off the one still sounding.
 * The two factories set that source up, flat for UI and positional for fights. PlayOnce then finds
 * a clip by channel and id, while roars come from built-in resources.
 */
using System.Linq;
using standard;

namespace vexa_effect.sound;

/// <summary>Plays short clips by their id, and the dragon's roars.</summary>
public sealed class MultiSoundPlayer() : SoundPlayerBase(SoundType.Fight)
{
    private const float FightSoundRange = 20;

    private static readonly string[] s_roar_paths =
        ["bgm/sound_vedazu_roar_1", "bgm/sound_vedazu_roar_2", "bgm/sound_vedazu_roar_3"];

    public float cool_time = 0.2f;

    private List<AudioClip>? _clipList;

    public static MultiSoundPlayer CreateUI(Transform parent, string name)
    {
        var player = parent.AddChild<MultiSoundPlayer>(name);
        // The constructor chose the Fight channel; this moves the player to UI, which then governs
        // its volume and is what PlayOnce passes to FindSound.
        player.SoundType = SoundType.UI;
        player.PutInForeground();
        return player;
    }

    public static MultiSoundPlayer CreateFight(Transform parent, string name)
    {
        var player = parent.AddChild<MultiSoundPlayer>(name);
        AudioSource source = player.Source;
        (source.Priority, source.SpatialBlend) = (0, 1);
        (source.Rolloff, source.MaxDistance) = (AudioRolloff.Linear, FightSoundRange);
        return player;
    }

    public void PlayOnce(string res_id) => PlayOnce(cool_time, GameResPool.instance.FindSound(SoundType, res_id));

    /// <summary>
    /// Skips the cool-down. The clips are loaded at the first roar and kept; a path without a clip
    /// is left out.
    /// </summary>
    public void PlayVedazuRoar()
    {
        _clipList ??= [.. s_roar_paths.Select(Resources.Load<AudioClip>).OfType<AudioClip>()];
        if (_clipList.Count > 0)
            PlayOnce(_clipList[Rng.Range(0, _clipList.Count)]);
    }
}
