/*
 * Fetches a voice line and plays it when its download item is done. PlayOnce only requests the
 * file; OnLateUpdate polls the item each frame and starts the clip. The item is held while the
 * line sounds and released by the next request, a stop or destruction.
 */
using resource;
using standard;

namespace vexa_effect.sound;

/// <summary>Plays one voice line at a time, once its file has been fetched.</summary>
[Script]
public sealed class SpeakPlayer() : SoundPlayerBase(SoundType.Speak)
{
    private const int LoadSpeed = 400;

    private string? _res_id;
    private DownloadItem2? _item;
    private Status _status;

    private enum Status
    {
        Idle,
        Loading,
        Started,
    }

    /// <summary>The line that is loading or was last started.</summary>
    public string? res_id => _res_id;

    public static SpeakPlayer CreateSpeak(Transform parent, string name)
    {
        var player = parent.AddChild<SpeakPlayer>(name);
        player.PutInForeground();
        return player;
    }

    public void PlayOnce(string res_id)
    {
        // Must come first: it releases the previous line's item, and would wipe the new id and
        // status if it ran later.
        StopPlay();
        _res_id = res_id;
        _item = GameResPool.instance.FindSpeak(res_id, this, LoadSpeed);
        _status = Status.Loading;
    }

    public override void StopPlay()
    {
        base.StopPlay();
        Clear();
    }

    protected override void OnLateUpdate()
    {
        if (_status != Status.Loading)
            return;

        if (_item == null)
        {
            Clear();
        }
        else if (_item.IsDone)
        {
            // Set before the load, so that a file without a usable clip is tried once and not
            // again each frame.
            _status = Status.Started;
            if (_item.LoadAsset<AudioClip>(null, raise_error: false).OrNull() is { } clip)
                PlayOnce(clip);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Clear();
    }

    private void Clear()
    {
        objcleaner.Release(ref _item, this);
        _res_id = null;
        _status = Status.Idle;
    }
}
