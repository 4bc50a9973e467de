using resource;
using standard;

namespace vexa_effect.sound;

/// <summary>
/// One entry of the music stack. Its id is a list of tracks, "a|b|c", to pick from at random, or "!path" for a built-in
/// resource. Every track fades in from silence, and a stopped player destroys itself once it is silent.
/// </summary>
public sealed class BgmPlayer() : SoundPlayerBase(SoundType.BGM)
{
    private const char BuiltInMark = '!';
    private const char TrackSeparator = '|';
    private const float ShortestFade = 0.001f;
    private const int LoadSpeed = 100;

    /// <summary>What the stack knows this entry by.</summary>
    public string? id;

    public bool loop;

    private string? _res_id;
    private string[]? _res_ids;
    private int _last_idx = -1;
    private DownloadItem2? _item;
    private MyResources? _res;
    private bool _fadeout;
    private bool _has_stop;

    /// <summary>Whether the current track has been started, or given up.</summary>
    private bool _has_play;

    public string? res_id => _res_id;

    public bool is_valid => !_has_stop;

    /// <summary>The source itself never loops, so that each round can pick another track.</summary>
    public void SetDefault()
    {
        PutInForeground();
        Source.Loops = false;
    }

    public void StartPlay(string? res_id)
    {
        (_res_id, _res_ids, _fadeout) = (res_id, null, false);
        PlayNext();
    }

    public void StartPlay(AudioClip? clip)
    {
        if (clip != null)
        {
            Source.Clip = clip;
            Source.Time = 0;
            Source.Play();
        }

        VolumeSelf = 0;
        _has_play = true;
    }

    public void StopPlay(bool stop_now)
    {
        _has_stop = true;
        if (stop_now)
            Source.Stop();
    }

    public void Fadeout() => _fadeout = true;

    public void Fadein() => _fadeout = false;

    public void PlayNext()
    {
        objcleaner.Release(ref _item, this);
        if (string.IsNullOrEmpty(_res_id))
            return;

        if (_res_ids == null)
            (_res_ids, _last_idx) = (_res_id.Split(TrackSeparator), -1);

        if (_res_id[0] == BuiltInMark)
            StartPlay((_res ??= new MyResources(this)).Load<AudioClip>(_res_id[1..]));
        else
            RequestTrack("bgm_" + PickTrack(_res_ids));
    }

    protected override void OnLateUpdate()
    {
        if (_has_stop && (!_has_play || !IsPlaying() || VolumeSum < Inaudible))
        {
            Source.Stop();
            Destroy(SceneObject);
            return;
        }

        if (!_has_play && _item is { IsDone: true })
            StartPlay(_item.LoadAsset<AudioClip>(null, raise_error: false));
        if (!_has_play)
            return;

        bool isFadingOut = _fadeout || _has_stop;
        Fade(isFadingOut);
        if (isFadingOut || Source.Clip == null || IsPlaying())
            return;

        if (loop)
            PlayNext();
        else
            _has_stop = true;
    }

    protected override void OnDestroy()
    {
        _has_stop = true;
        if (Application.IsQuitting)
            return;

        base.OnDestroy();
        objcleaner.Release(ref _item, this);
        _res?.UnloadAll();
        SoundManager.instance.OnBgmDestroy(this);
    }

    /// <summary>Any track but the one played last, unless there is no other.</summary>
    private string PickTrack(string[] tracks)
    {
        int index;
        do
            index = Rng.Range(0, tracks.Length);
        while (index == _last_idx && tracks.Length > 1);

        _last_idx = index;
        return tracks[index];
    }

    private void RequestTrack(string name)
    {
        _item = GameResPool.instance.GetItem(name, this, LoadSpeed, isFullpathKey: false);
        _has_play = false;
    }

    private void Fade(bool isFadingOut)
    {
        float target = isFadingOut ? 0 : 1;
        float seconds = SoundManager.instance.GetFadeTime(isFadingOut);
        VolumeSelf = seconds > ShortestFade ? Maths.MoveTowards(VolumeSelf, target, Time.Delta / seconds) : target;
    }
}
