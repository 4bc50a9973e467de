using System.Linq;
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
    private const string TrackPrefix = "bgm_";
    private const float ShortestFade = 0.001f;
    private const int LoadSpeed = 100;

    /// <summary>What the stack knows this entry by.</summary>
    public string? id;

    public bool loop;

    private string? _res_id;
    private string[]? _res_ids;
    private int _last_idx = -1;
    private DownloadItem2? _item;

    /// <summary>The name of the track that <see cref="_item"/> or <see cref="_built_in_clip"/> holds.</summary>
    private string? _track;

    private AudioClip? _built_in_clip;
    private MyResources? _res;
    private bool _fadeout;
    private bool _has_stop;

    /// <summary>Whether the current track has been started, or given up.</summary>
    private bool _has_play;

    public string? ResId => _res_id;

    public bool IsValid => !_has_stop;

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

    /// <summary>
    /// Starts a track of the id. A track that is loaded already, as the one that has just ended when it is picked again,
    /// plays from what was loaded for it, so that a looping track's rounds allocate nothing.
    /// </summary>
    public void PlayNext()
    {
        if (string.IsNullOrEmpty(_res_id))
        {
            objcleaner.Release(ref _item, this);
            return;
        }

        if (_res_ids == null)
            (_res_ids, _last_idx) = (TrackNames(_res_id), -1);

        string track = PickTrack(_res_ids);
        if (_res_id[0] == BuiltInMark)
        {
            objcleaner.Release(ref _item, this);
            if (track != _track || _built_in_clip == null)
                (_built_in_clip, _track) = ((_res ??= new MyResources(this)).Load<AudioClip>(track), track);
            StartPlay(_built_in_clip);
        }
        else if (_item is { IsDone: true } && track == _track)
            _has_play = false;
        else
            RequestTrack(track);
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

    /// <summary>What each track is loaded by: the path of a built-in one, the file name of the others.</summary>
    private static string[] TrackNames(string res_id) =>
        res_id[0] == BuiltInMark ? [res_id[1..]] : [.. res_id.Split(TrackSeparator).Select(static track => TrackPrefix + track)];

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
        objcleaner.Release(ref _item, this);
        (_item, _track) = (GameResPool.instance.GetItem(name, this, LoadSpeed, isFullpathKey: false), name);
        _has_play = false;
    }

    private void Fade(bool isFadingOut)
    {
        float target = isFadingOut ? 0 : 1;
        float seconds = SoundManager.instance.GetFadeTime(isFadingOut);
        VolumeSelf = seconds > ShortestFade ? Maths.MoveTowards(VolumeSelf, target, Time.Delta / seconds) : target;
    }
}
