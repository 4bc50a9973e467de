/*
 * Works out a final volume for each sound channel and hands it to the players registered on that
 * channel. The setters only store a value and raise _changed; players hear nothing of it until
 * PushVolumes recomputes the channels and walks the list. A player that registers between two
 * pushes starts with the volume of the last one.
 */
using vexa_effect.sound;

public sealed partial class SoundManager
{
    public const int NUM_SOUND_TYPE = (int)SoundType.COUNT;

    private readonly List<SoundPlayerBase> _list = new(capacity: 100);
    private readonly bool[] _opens = Filled(NUM_SOUND_TYPE, true);
    private readonly float[] _volumes = Filled(NUM_SOUND_TYPE, 1f);
    private readonly float[] _final_vols = Filled(NUM_SOUND_TYPE, 1f);
    private readonly bool[] _opt_opens = Filled((int)SoundOpt.COUNT, true);
    private bool _changed = true;
    private bool _pause_by_power_save;
    private bool _pause_by_manual;

    /// <summary>Kept for the scripts; it silences nothing.</summary>
    public bool PauseByPowerSave { get => _pause_by_power_save; set => (_pause_by_power_save, _changed) = (value, true); }

    /// <inheritdoc cref="PauseByPowerSave"/>
    public bool PauseByManual { get => _pause_by_manual; set => (_pause_by_manual, _changed) = (value, true); }

    public bool GetOpen(SoundType type) => _opens[(int)type];

    public void SetOpen(SoundType type, bool open) => Change(ref _opens[(int)type], open);

    public bool GetOpen(SoundOpt opt) => _opt_opens[(int)opt];

    public void SetOpen(SoundOpt opt, bool open) => Change(ref _opt_opens[(int)opt], open);

    public float GetVolume(SoundType type) => _volumes[(int)type];

    public void SetVolume(SoundType type, float volume) => Change(ref _volumes[(int)type], volume);

    /// <summary>
    /// Nothing checks for duplicates: a player added twice needs two removals.
    /// </summary>
    public void AddSound(SoundPlayerBase ply)
    {
        _list.Add(ply);
        ply.VolumeOpt = _final_vols[(int)ply.SoundType];
    }

    public void RemoveSound(SoundPlayerBase ply)
    {
        int index = _list.IndexOf(ply);
        if (index < 0)
            return;

        // The last player fills the gap, which spares shifting the rest but changes the order:
        // taking A from A, B, C leaves C, B.
        _list[index] = _list[^1];
        _list.RemoveAt(_list.Count - 1);
    }

    private static T[] Filled<T>(int length, T value)
    {
        var array = new T[length];
        Array.Fill(array, value);
        return array;
    }

    /// <summary>
    /// The flag is only ever raised here, so going from 1 to 0.5 and back before a push still
    /// leaves it up.
    /// </summary>
    private void Change<T>(ref T setting, T value) where T : IEquatable<T>
    {
        _changed |= !setting.Equals(value);
        setting = value;
    }

    private void PushVolumes()
    {
        _changed = false;
        // A closed channel gets 0 while its entry in _volumes stays, so reopening it brings the
        // old volume back.
        for (int channel = 0; channel < NUM_SOUND_TYPE; channel++)
            _final_vols[channel] = _opens[channel] ? _volumes[channel] : 0;
        // Has to follow the loop, which would otherwise overwrite the 0.
        if (!GetOpen(SoundOpt.UIHideFight))
            _final_vols[(int)SoundType.Fight] = 0;

        foreach (SoundPlayerBase player in _list)
            player.VolumeOpt = _final_vols[(int)player.SoundType];
    }
}
