using standard;
using vexa_effect.sound;

// Music is a stack. Only the top is heard; what lies below plays on in silence and fades back in when it is uncovered.
public sealed partial class SoundManager
{
    private const string DefaultBgmId = "default";

    /// <summary>The seconds of a full fade.</summary>
    public float BgmFadeinTime = 3;

    /// <inheritdoc cref="BgmFadeinTime"/>
    public float BgmFadeoutTime = 2;

    private readonly List<BgmPlayer> _bgm_list = [];

    public bool IsBgmPlaying => _bgm_list.Count > 0;

    public float GetFadeTime(bool is_fadeout) => is_fadeout ? BgmFadeoutTime : BgmFadeinTime;

    /// <summary>Replaces the whole stack by this music, unless it is all that plays already.</summary>
    public void PlayBgm(string res_id, bool loop)
    {
        if (_bgm_list is [var only] && only != null && only.is_valid && only.res_id == res_id)
        {
            only.loop = loop;
            return;
        }

        StopBgm(stop_now: false);
        PushBgm(DefaultBgmId, res_id, loop);
    }

    public void PushBgm(string id, string res_id, bool loop)
    {
        foreach (BgmPlayer covered in _bgm_list)
            covered.Fadeout();

        var player = Transform.AddChild<BgmPlayer>("bgm_" + res_id);
        _bgm_list.Add(player);
        (player.id, player.loop) = (id, loop);
        player.SetDefault();
        player.StartPlay(res_id);
    }

    public void PopBgm(string id)
    {
        if (_bgm_list.FindLast(player => player.is_valid && player.id == id).OrNull() is { } popped)
            FadeAway(popped, stop_now: false);

        ResumeLastBgm();
    }

    public void StopBgm(bool stop_now)
    {
        foreach (BgmPlayer player in _bgm_list)
            FadeAway(player, stop_now);
    }

    public void ResumeLastBgm()
    {
        if (_bgm_list.FindLast(static player => player.is_valid).OrNull() is { } top)
            top.Fadein();
    }

    public void OnBgmDestroy(BgmPlayer ply)
    {
        _bgm_list.Remove(ply);
        ResumeLastBgm();
    }

    private static void FadeAway(BgmPlayer player, bool stop_now)
    {
        player.Fadeout();
        player.StopPlay(stop_now);
    }
}
