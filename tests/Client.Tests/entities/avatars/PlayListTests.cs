/*
 * Checks the bookkeeping of PlayList, which holds a PlayRecord for each action by name. Playing an
 * action marks its record as waiting, and stopping it clears the flag but leaves the record in the
 * list. The tests follow records through replays, layer changes and cloning, and then set flags by
 * hand to see what counts as playing. The constructor must wait for the motion file before any
 * action is played.
 */
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class PlayListTests : IDisposable
{
    private readonly TestClient _client = TestPools.StartSample();

    // Action names are known once the motion file has been read.
    public PlayListTests() => _client.WaitForLoads(() => ActionTypeDetail.Hit_MoveWound is not null);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void AnActionKeepsOneRecordThatMovesBetweenLayers()
    {
        var list = new PlayList();
        PlayRecord idle = list.PlayAction("stand_idle", 0, stop_same_layer: false);
        (idle.index, idle.wrap_mode) = (2, WrapMode.Loop);
        list.StopAction("stand_idle");
        Assert.False(list.IsPlaying("stand_idle"));

        // The stopped record is reused: its layer becomes 1, but the index 2 and the loop mode set
        // earlier survive.
        Assert.Same(idle, list.PlayAction("stand_idle", 1, stop_same_layer: true));
        Assert.Equal((1, PlayFlags.Wait, 2, WrapMode.Loop), (idle.layer, idle.Flag, idle.index, idle.wrap_mode));
        Assert.True(list.IsPlayingUps(1));
        Assert.False(list.IsPlayingUps(2));

        PlayRecord running = list.PlayAction("stand_run", 1, stop_same_layer: true);
        // Running starts on idle's layer with stop_same_layer, which stops idle without removing
        // it, so the list still holds two records.
        Assert.Equal(PlayFlags.None, idle.Flag);
        Assert.Equal(PlayFlags.Wait, running.Flag);
        Assert.Equal(2, list.Records.Count);
    }

    [Fact]
    public void ACopyWaitsToReplayWhatWasActiveAndNothingElse()
    {
        var list = new PlayList { DumpPlayAction = true };
        list.PlayAction("stand_idle", 0, stop_same_layer: false).speed = 2;
        list.PlayAction("stand_run", 1, stop_same_layer: false);
        list.StopAction("stand_run");
        list.SetBackwardLayer1(true);

        PlayList copy = list.Clone();

        Assert.True(copy.DumpPlayAction);
        Assert.Equal(["stand_idle", "stand_run"], copy.Records.ConvertAll(rec => rec.act));
        Assert.Equal((PlayFlags.Wait, 2f), (copy.FindAction("stand_idle")!.Flag, copy.FindAction("stand_idle")!.speed));
        Assert.Equal(PlayFlags.None, copy.FindAction("stand_run")!.Flag);
        // The backward switch is copied too: stand_run on layer 1 reads -1, while stand_idle on
        // layer 0 keeps its 2.
        Assert.Equal(-1, copy.GetSpeed(copy.FindAction("stand_run")!));
        Assert.Equal(2, copy.GetSpeed(copy.FindAction("stand_idle")!));
    }

    [Fact]
    public void AnActionThatPlaysOnceIsOverWithItsClip()
    {
        var list = new PlayList();
        PlayRecord attack = list.PlayAction("hit_movewound", 2, stop_same_layer: false);
        attack.wrap_mode = WrapMode.Once;
        Assert.True(PlayList.IsPlaying(attack));

        // While loading, even an action that plays once counts as playing without a clip.
        attack.PlayFlag = PlayFlags.Loading;
        Assert.True(PlayList.IsPlaying(attack));

        // Its clip is gone: a looping action still counts as playing, one that plays once does not.
        attack.PlayFlag = PlayFlags.Playing;
        Assert.False(PlayList.IsPlaying(attack));
        Assert.False(attack.IsPlaying());
        attack.wrap_mode = WrapMode.Loop;
        Assert.True(PlayList.IsPlaying(attack));
    }
}
