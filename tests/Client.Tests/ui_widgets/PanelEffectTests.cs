/*
 * Plays show and hide animations on a panel and checks when their callbacks run and what alpha is
 * left. The constructor writes two fade timelines, opens a panel that refers to them and finds its
 * PanelEffect through the canvas object. Tests then start an animation and count frames, so their
 * step numbers depend on the frame length set there.
 */
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed class PanelEffectTests : IDisposable
{
    private readonly TestUI _ui = new();
    private readonly UINode _panel;
    private readonly PanelEffect _effect;
    private readonly List<string> _calls = [];

    public PanelEffectTests()
    {
        // A fade lasts 0.3 s, so it is unfinished after two frames (0.25 s) and over after the
        // third (0.375 s).
        _ui.Engine.FrameSeconds = 0.125;
        _panel = _ui.Write("show.playable", Fade(0, 1)).Write("hide.playable", Fade(1, 0)).Open("""
            { "CanvasGroup": {}, "TimelineDirector": {},
              "PanelEffect": { "anim_show": "./show.playable", "anim_hide": "./hide.playable" } }
            """);
        _effect = PanelEffect.Find(_ui.Canvas.SceneObject)!;
    }

    private float Alpha => _panel.Get<CanvasGroup>()!.Alpha;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Neither a stopped time scale nor a looping director changes the moment or the number of
    /// calls.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_callback_runs_once_after_one_length_in_real_time(float timeScale, bool loops)
    {
        (Time.Scale, _panel.Get<TimelineDirector>()!.Loops) = (timeScale, loops);
        _effect.PlayShow(() => _calls.Add("show"));
        Assert.Equal(0, Alpha);

        _ui.Step(2);
        Assert.Empty(_calls);
        _ui.Step();
        Assert.Equal(["show"], _calls);
        // Four more frames reach 0.875 s, past the end of a second round, so a loop that called
        // back again would show.
        _ui.Step(4);
        Assert.Single(_calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_nothing_to_play_only_the_new_callback_runs_at_the_next_late_update(bool hasDirector)
    {
        if (!hasDirector)
            EngineObject.DestroyImmediate(_panel.Get<TimelineDirector>());

        _effect.PlayHide(() => _calls.Add("hide"));
        // Starting the custom animation replaces the pending hide callback, which then does not
        // run.
        _effect.PlayCustom(7, () => _calls.Add("custom"));
        Assert.Empty(_calls);
        _ui.Step();
        Assert.Equal(["custom"], _calls);
    }

    [Fact]
    public void A_node_is_deactivated_after_its_hide_animation_and_fades_in_again()
    {
        _panel.SetActiveAnim(false);
        _ui.Step(2);
        Assert.True(_panel.SceneObject.IsActive);
        _ui.Step();
        // The node stays active until its fade is over, so it is hidden at alpha 0.
        Assert.Equal((false, 0), (_panel.SceneObject.IsActive, Alpha));

        _panel.SetActiveAnim(true);
        _ui.Step(3);
        Assert.Equal((true, 1), (_panel.SceneObject.IsActive, Alpha));
    }

    [Fact]
    public void Scripts_find_an_animation_track_by_a_part_of_its_name()
    {
        _effect.PlayShow(null);
        Assert.Same(_effect.anim_show!.RootTracks[0], ScriptHost.Util.GetTimeLineAnimation(_panel.SceneObject, "ade"));
        // OrNull turns a missing engine object into a plain null for the assertion.
        Assert.Null(ScriptHost.Util.GetTimeLineAnimation(_panel.SceneObject, "slide").OrNull());
        Assert.Throws<ArgumentException>(() => ScriptHost.Util.GetTimeLineAnimation(_ui.Canvas.SceneObject, ""));
    }

    private static string Fade(int from, int to) => $$"""
        { "tracks": [{ "$type": "AnimationTrack", "name": "fade", "target": ".",
          "curves": [{ "component": "CanvasGroup", "property": "alpha", "keys": [[0, {{from}}], [0.3, {{to}}]] }] }] }
        """;
}
