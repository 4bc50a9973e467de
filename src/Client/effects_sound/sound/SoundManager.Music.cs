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
        if (_bgm_list is [var only] && only != null && only.IsValid && only.ResId == res_id)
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
        if (LastValid(id).OrNull() is { } popped)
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
        if (LastValid(id: null).OrNull() is { } top)
            top.Fadein();
    }

    /// <summary>
    /// The old music's player goes once it has faded out, in the middle of the next stage: this and what it calls allocate
    /// nothing, not even the comparer or the predicate that a first removal or search by delegate would make.
    /// </summary>
    public void OnBgmDestroy(BgmPlayer ply)
    {
        _bgm_list.RemoveReference(ply);
        ResumeLastBgm();
    }

    /// <summary>The topmost player that plays on, of the id if one is given.</summary>
    private BgmPlayer? LastValid(string? id)
    {
        for (int i = _bgm_list.Count - 1; i >= 0; i--)
        {
            BgmPlayer player = _bgm_list[i];
            if (player.IsValid && (id is null || player.id == id))
                return player;
        }

        return null;
    }

    private static void FadeAway(BgmPlayer player, bool stop_now)
    {
        player.Fadeout();
        player.StopPlay(stop_now);
    }
}
