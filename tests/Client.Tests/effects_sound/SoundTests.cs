/*
 * Plays music, fight sounds and delayed events through the SoundManager and checks the level heard
 * on each speaker. Most tests go through AssertHeardAfter, which moves time on and compares the
 * last sample, so the durations in a test add up. The constructor registers the music as resources
 * before SoundManager.Init, and the tests reach that one manager through Sound. Levels of sounds
 * playing together add up, so a sum tells how many are heard.
 */
using standard;
using Vexa.Middleware.SoundEvents;
using vexa_effect;
using vexa_effect.sound;

namespace Vexa.Client.Tests;

public sealed class SoundTests : IDisposable
{
    private const float Tolerance = 0.02f;

    private readonly TestClient _client = new();

    public SoundTests()
    {
        // Two frames then make up the 0.05 seconds that AssertHeardAfter listens for.
        _client.Engine.FrameSeconds = 0.025;

        // Each piece has a speaker to itself, so that both can be followed through a cross-fade.
        new SourceFiles
        {
            { "bgm/left.wav", TestSounds.Wav(20, 1, 0) },
            { "bgm/right.wav", TestSounds.Wav(20, 0, 1) },
            { "bgm/jingle.wav", TestSounds.Wav(0.5f, 1) },
            { "bgm/sound_vedazu_roar_2.wav", TestSounds.Wav(0.5f, 0.5f) },
        }.UseAsResources();
        SoundManager.Init();
    }

    private static SoundManager Sound => SoundManager.instance;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Music_fades_in_and_a_pushed_piece_covers_it_until_it_is_popped()
    {
        Sound.PlayBgm("!bgm/left", loop: true);
        AssertHeardAfter(1.5, left: 0.5f, right: 0);
        // The same piece asked for again goes on with its fade, from half at 1.5 seconds to full
        // after 3; a restart would be heard as a lower level.
        Sound.PlayBgm("!bgm/left", loop: false);
        AssertHeardAfter(1.6, left: 1, right: 0);

        Sound.PushBgm("fight", "!bgm/right", loop: true);
        // Fading out takes 2 seconds and fading in takes 3, so after one second the old piece is
        // near a half and the new one near a third.
        AssertHeardAfter(1, left: 0.51f, right: 0.32f);
        AssertHeardAfter(2.1, left: 0, right: 1);

        Sound.PopBgm("fight");
        AssertHeardAfter(1, left: 0.32f, right: 0.51f);
        AssertHeardAfter(2.1, left: 1, right: 0);
        // The popped player is gone once it has faded out; only the one below is left.
        Assert.Single(Sound.GetAllInChildren<BgmPlayer>());

        Sound.PlayBgm("!bgm/right", loop: true);
        AssertHeardAfter(3.1, left: 0, right: 1);
        Sound.StopBgm(stop_now: true);
        AssertHeardAfter(0.1, left: 0, right: 0);
        Assert.False(Sound.IsBgmPlaying);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_piece_that_ends_plays_again_or_gives_way_to_the_one_below(bool loop, float jingle, float below)
    {
        Sound.BgmFadeinTime = Sound.BgmFadeoutTime = 0;
        Sound.PlayBgm("!bgm/right", loop: true);
        Sound.PushBgm("jingle", "!bgm/jingle", loop);

        // The jingle lasts 0.5 seconds and sounds on both speakers, the piece below only on the
        // right. At 0.8 the loop is in its second pass and still covers that piece; without it the
        // right speaker has the piece below.
        AssertHeardAfter(0.8, left: jingle, right: jingle + below);
    }

    [Fact]
    public void Music_that_never_starts_stays_silent_on_the_stack_until_it_is_stopped()
    {
        Sound.PlayBgm("", loop: true);
        Sound.PushBgm("missing", "!bgm/missing", loop: true);
        AssertHeardAfter(0.2, left: 0, right: 0);
        // A piece that fails to start keeps its place on the stack, so both players are still
        // there.
        Assert.Equal(2, Sound.GetAllInChildren<BgmPlayer>().Length);

        Sound.StopBgm(stop_now: false);
        _client.Step();
        Assert.False(Sound.IsBgmPlaying);
        _client.ExpectError("bgm/missing");
    }

    [Fact]
    public void Switches_volumes_and_options_reach_the_players_of_their_channel()
    {
        new SceneObject("hit").Add<FightSoundPlayer>().PlayOnce(TestSounds.Level(0.4f, seconds: 9));
        Sound.SetVolume(SoundType.Fight, 0.5f);
        Sound.SetVolume(SoundType.BGM, 0.1f);
        // The clip's 0.4 times the fight volume of 0.5 makes 0.2. The music volume of 0.1 must not
        // count here.
        AssertHeardAfter(0.1, 0.2f, 0.2f);

        Action<bool>[] switches =
        [
            on => Sound.SetOpen(SoundType.Fight, on), on => Sound.SetOpen(SoundOpt.UIHideFight, on), on => Sound.Mute = !on,
        ];
        // Each switch is turned back on before the next, so each has to silence and restore the
        // sound by itself. The clip of 9 seconds outlasts them.
        foreach (Action<bool> turn in switches)
        {
            turn(false);
            AssertHeardAfter(0.1, 0, 0);
            turn(true);
            AssertHeardAfter(0.1, 0.2f, 0.2f);
        }

        // Players made after the volumes were set take on the volume of their own channel.
        Assert.Equal(1, MultiSoundPlayer.CreateUI(Sound.Transform, "late").VolumeSum);
        Assert.Equal(0.5f, MultiSoundPlayer.CreateFight(Sound.Transform, "late").VolumeSum);
    }

    [Fact]
    public void A_clip_cools_down_for_all_players_but_those_of_an_important_skill()
    {
        AudioClip clip = TestSounds.Level(0.1f, seconds: 9, "hit");
        FightSoundPlayer Place(bool isImportant)
        {
            var skill = new SceneObject("skill").Add<Skill>();
            var player = skill.Transform.AddChild<FightSoundPlayer>("sound");
            (skill.IsImportant, player.SceneObject.GetOrAddComponent<AudioSource>().Clip) = (isImportant, clip);
            return player;
        }

        Place(isImportant: false).PlayOnce(0.2f);
        Place(isImportant: false).PlayOnce(0.2f);
        Place(isImportant: false).PlayOneShot(clip, 0.2f);
        // Of three requests within the cool-down only the first is heard, although they come from
        // different players.
        AssertHeardAfter(0.15, 0.1f, 0.1f);

        // This one also starts the cool-down again.
        Place(isImportant: true).PlayOnce(0.2f);
        AssertHeardAfter(0.15, 0.2f, 0.2f);
        // Some 0.3 seconds have passed since the first play but only 0.15 since the important one,
        // which is less than the 0.2 asked for.
        Assert.False(SoundPlayerBase.CanPlay("hit", 0.2f));

        _client.StepSeconds(0.1);
        Place(isImportant: false).PlayOnce(0.2f, clip);
        AssertHeardAfter(0.1, 0.3f, 0.3f);
    }

    [Fact]
    public void A_roar_is_not_restarted_while_it_plays()
    {
        Sound.PlayVedazuRoar();
        float heard = _client.Engine.Listen(0.3).AudibleSeconds;
        Sound.PlayVedazuRoar();

        // The clip lasts 0.5 seconds. A restart after 0.3 would bring the sum to 0.8.
        Assert.Equal(0.5f, heard + _client.Engine.Listen(1).AudibleSeconds, 0.001f);
    }

    [Fact]
    public void The_listener_follows_its_target_and_hears_thirty_units_far()
    {
        var hero = new SceneObject("hero");
        hero.Transform.Position = Vector3.Right * 100;
        Sound.SetTarget(hero, height: 2);
        _client.Step();
        // With its target gone the listener stays at the last place, (100, 2, 0), so 30 along z is
        // just heard and 30.1 is not.
        EngineObject.DestroyImmediate(hero);
        _client.Step();

        Assert.True(Sound.CanHear(new Vector3(100, 2, 30)));
        Assert.False(Sound.CanHear(new Vector3(100, 2, 30.1f)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("hum_stop")]
    public void A_delayed_event_starts_by_the_wall_clock_and_ends_with_its_object(string? stopEvent)
    {
        var bank = DataAsset.Create<SoundBank>();
        bank.Events.Add(new SoundEvent { Name = "hum", Clips = [TestSounds.Level(1, seconds: 1)], Loops = true });
        bank.Events.Add(new SoundEvent { Name = "hum_stop", Stops = ["hum"] });
        SoundBoard.AddBank(bank);
        var delayer = new SceneObject("effect").Add<SoundDelayer>();
        (delayer.playResName, delayer.stopResName, delayer.delayMilliSec, Time.Scale) = ("hum", stopEvent, 500, 0);
        AssertHeardAfter(0.4, 0, 0);

        // Switching the object off and on starts the delay afresh: silence at 0.45 although 0.85
        // have passed in all, then sound by 0.55.
        delayer.SceneObject.SetActive(false);
        delayer.SceneObject.SetActive(true);
        AssertHeardAfter(0.45, 0, 0);
        AssertHeardAfter(0.1, 1, 1);

        delayer.SceneObject.SetActive(false);
        // The event loops, so it would not end by itself. It stops with the object whether or not
        // a stop event is named.
        AssertHeardAfter(0.1, 0, 0);
    }

    private void AssertHeardAfter(double seconds, float left, float right)
    {
        const double Listening = 0.05;
        // The listening time is part of the given seconds, which therefore must not be less than
        // 0.05.
        _client.StepSeconds(seconds - Listening);
        Near.Equal(new Vector2(left, right), _client.Engine.Listen(Listening).Last, Tolerance);
    }

    /// <summary>
    /// Sits on the parent of a player, which learns from it whether the cool-down applies.
    /// </summary>
    private sealed class Skill : Component, ISoundConfig
    {
        public bool IsImportant { get; set; }
    }
}
