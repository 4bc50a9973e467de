/*
 * Checks the base timeline player and its neighbours, the action effect and the playable helpers,
 * on one director with a three-second timeline. Tests that need markers or tracks put them on the
 * timeline first, then add the component, start it and step the client. StartPlay prepares the
 * player while the director's Play moves the time, so most of the play tests call both. The effect
 * lookup, the name mapping and the replace switch are static and belong to no single player.
 */
using standard;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class TimelinePlayerBaseTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly TimelineAsset _timeline = new("skill") { FixedDuration = 3 };
    private readonly TimelineDirector _director = new SceneObject("skill").Add<TimelineDirector>();

    public TimelinePlayerBaseTests() => _director.Timeline = _timeline;

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Markers_run_until_their_end_marker_or_the_end_of_the_timeline(bool onActionTrack, int targetIndex)
    {
        // The index starts at 3 on the player. The action track puts its own 2 there, while the
        // marker track leaves 1.
        TimelineTrack track = onActionTrack ? _timeline.Add(new PlayActionTrack { targetIndex = 2 }) : _timeline.MarkerTrack;
        SceneObject glow = SceneObject.CreateTemplate("glow").Add<AttachmentEffect>().SceneObject;
        track.AddMarker(0.1, new CustomEffect { effect = glow, attachPosOffset = Vector3.Up });
        // The player's posOffset is added to effectPos, (1, 0, 0) + (1, 0, 0) = (2, 0, 0), but not
        // to attachPosOffset, which stays (0, 1, 0).
        track.AddMarker(0.2, new CustomEffect { effect = glow, effectPos = Vector3.Right });
        track.AddMarker(1, new CustomEffectEnd());
        track.AddMarker(2, new PauseAnim { timeScale = 0.5f });
        int ends = 0;
        var player = _director.SceneObject.Add<TimelinePlayerBase>();
        player.target = new SceneObject("caster").Add<EntityBase>();
        (player.posOffset, player.curTargetIndex) = (Vector3.Right, 3);
        player.endCallback = () => ends++;

        player.StartPlay();
        _director.Play();
        _client.StepSeconds(0.5);
        Assert.Equal([Vector3.Up, Vector3.Right * 2], Glows());
        Assert.Equal(targetIndex, player.curTargetIndex);

        // At 2.5 s the end marker at 1 has ended the effect at (2, 0, 0) and left the other, and
        // the pause at 2 has set the scale.
        _client.StepSeconds(2);
        Assert.Equal([Vector3.Up], Glows());
        Assert.Equal(0.5f, Time.Scale);

        // Enough even at half speed: 0.5 s after the marker at 2 covers 0.25 of the timeline, and
        // the other 0.75 takes 1.5 s.
        _client.StepSeconds(2);
        Assert.Empty(Glows());
        // The end of the timeline also puts the time scale back to 1.
        Assert.Equal((1, 1, true), (Time.Scale, ends, player.IsPlayEnd));

        // A pause ends the second play, for which no callback was set.
        _director.Play();
        // The director's Play alone clears the ended state, without a new StartPlay.
        Assert.False(player.IsPlayEnd);
        _director.Pause();
        Assert.Equal((1, true, false), (ends, player.IsPlayEnd, player.IsPlaying));

        // The player is an AttachmentEffect itself, so the search finds it and it must be filtered
        // out. Sorting by X gives a fixed order to compare.
        static IEnumerable<Vector3> Glows() => SceneObject.FindComponents<AttachmentEffect>()
            .Where(effect => effect.OrNull() is not TimelinePlayerBase)
            .Select(effect => effect.Transform.Position)
            .OrderBy(place => place.X);
    }

    [Fact]
    public void A_custom_effect_shows_its_kept_copy_again_at_its_next_start()
    {
        SceneObject glow = SceneObject.CreateTemplate("glow").Add<AttachmentEffect>().SceneObject;
        _timeline.MarkerTrack.AddMarker(0.1, new CustomEffect { effect = glow, effectPos = Vector3.Right });
        var player = _director.SceneObject.Add<TimelinePlayerBase>();
        player.target = new SceneObject("caster").Add<EntityBase>();

        List<AttachmentEffect> shown = [];
        for (int play = 0; play < 2; play++)
        {
            player.StartPlay();
            _director.Play();
            _client.StepSeconds(0.5);
            shown.Add(SceneObject.FindComponents<AttachmentEffect>().Single(effect => effect.OrNull() is not TimelinePlayerBase));
            // Together with the 0.5 s before, this outlasts the three-second timeline, so each
            // round ends by itself and stops the effect.
            _client.StepSeconds(3);
            Assert.False(shown[^1].IsPlaying);
        }

        // The second play must reuse the very object of the first and put it back in its place.
        Assert.Same(shown[0], shown[1]);
        Assert.Equal(Vector3.Right, shown[1].Transform.Position);
    }

    [Fact]
    public void At_most_one_ended_marker_leaves_in_a_frame()
    {
        var player = _director.SceneObject.Add<TimelinePlayerBase>();
        // One marker of the base type and one of a derived type, since ending goes by type.
        CheckEndMarker plain = new(), pause = new PauseAnim();
        player.OnMarker(_director, plain);
        player.OnMarker(_director, pause);

        Assert.True(player.markTypeEnd(typeof(CheckEndMarker)) && player.markTypeEnd(typeof(PauseAnim)));
        _client.Step();
        // Both are marked in the same frame, yet one leaves per step, and the one added last goes
        // first.
        Assert.Equal([plain], player._runningCheckEndMarkers);
        _client.Step();
        Assert.Empty(player._runningCheckEndMarkers);
    }

    [Fact]
    public void A_script_can_run_the_destruction_step_which_lets_go_of_the_director()
    {
        var player = _director.SceneObject.Add<TimelinePlayerBase>();
        player.StartPlay();
        var scripts = new TestScripts();
        scripts.Env.Global.Set("player", player);

        // Only the player's own method runs here; the director lives on. Its play and stop must
        // then no longer reach the player, so IsPlayEnd stays false.
        scripts.Run("player:OnDestroy()");
        _director.Play();
        _director.Stop();

        Assert.False(player.IsPlayEnd);
    }

    [Fact]
    public void Effects_are_found_by_mapped_name_and_a_hit_effect_lives_as_long_as_last_asked()
    {
        var template = SceneObject.CreateTemplate("fire").Add<EffectPlayer>();
        var ice = new SceneObject("ice").Add<EffectPlayer>();
        // Only "ice" is answered, so the template "fire" can be found through the mapping alone.
        TimelinePlayerBase.gameGetEffect = name => name == "ice" ? ice : null;
        TimelinePlayerBase.addEffectMapping("fire", "ice");
        // The mapping is already there but has no effect until isReplaceEffect is set, so this
        // request finds nothing.
        Assert.Null(TimelinePlayerBase.getHitEffect(template, 1).OrNull());

        TimelinePlayerBase.isReplaceEffect = true;
        TimelinePlayerBase.getHitEffect(template, lifeSecs: 0.1f);
        _client.StepSeconds(0.2);
        Assert.False(ice.IsPlaying);
        // Both requests return the one "ice" object. The first life of 0.1 s is over at 0.2 s; the
        // second must last its own 2 s, so at 1.9 s it still plays.
        TimelinePlayerBase.getHitEffect(template, lifeSecs: 2);
        _client.StepSeconds(1.9);
        Assert.True(ice.IsPlaying);

        _client.ExpectError("Timeline特效丢失");
        // A missing effect is reported as an error and replaced by an effect of this name, so the
        // caller does not get null.
        Assert.Equal("test_effect", TimelinePlayerBase.getEffect(null)!.Name);
    }

    [Fact]
    public void A_player_without_a_timeline_says_so_and_can_still_be_stopped()
    {
        _director.Timeline = null;
        var player = _director.SceneObject.Add<TimelinePlayerBase>();
        _client.ExpectError("找不到 timeline 资源!");

        player.StartPlay();
        // The failed start must leave the player in a state in which a stop does not throw.
        player.StopPlay();

        Assert.False(player.IsTimelinePlaying() || player.IsPlaying);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 7.5f, true)]
    [InlineData(WrapMode.Once, 1.5f, false)]
    public void An_action_effect_starts_part_way_and_ends_unless_it_loops(WrapMode wrap, float passed, bool goesOn)
    {
        var effect = _director.SceneObject.Add<ActionEffect>();
        effect.wrap = wrap;

        // The passed time is wrapped to the timeline's length when looping: 7.5 - 2 * 3 = 1.5. The
        // one-shot case gives 1.5 directly. Either way 1.5 s remain, and the 2 s step goes past
        // the end.
        effect.StartPlay(passed);
        Assert.Equal(1.5, _director.Time);
        _client.StepSeconds(2);

        Assert.Equal(goesOn, effect.IsPlaying);
    }

    [Fact]
    public void A_skill_strikes_when_it_shows_a_hit_box_also_with_a_rebuilt_director()
    {
        // "sandbox" contains "box" without starting with it, and its 0.5 must not count; "box2"
        // gives both of its clips.
        foreach (var (name, starts) in new (string, double[])[] { ("box1", [0.8]), ("sandbox", [0.5]), ("box2", [0.3, 1]) })
        {
            var track = _timeline.Add(new ActivationTrack());
            Array.ForEach(starts, start => track.AddClip(start, 0.1));
            _director.SetBinding(track, _director.Transform.AddChild(name).SceneObject);
        }

        // Kept in a variable because the next step destroys the director, after which the new one
        // has to be fetched from the scene object.
        SceneObject skill = _director.SceneObject;
        // The 9 must be gone afterwards: the list is filled afresh and not added to.
        List<float> times = [9];
        PlayableUtils.FixErrorMessage(skill);
        PlayableUtils.GetDoFightTimes(skill.Get<TimelineDirector>()!, times);

        Assert.True(_director.IsDestroyed);
        // The times come sorted, although 0.8 was added to the timeline before 0.3.
        Assert.Equal([0.3f, 0.8f, 1], times);
    }
}
