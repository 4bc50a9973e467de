/*
 * Plays short timelines in simulated time and checks what their markers and clips do to the scene,
 * to the time scale and to the scripts. xUnit builds a new instance for each case, so a test has
 * its own stage, two-second timeline and player with two actors. The playing tests fill the
 * timeline, call StartPlay and then step the client, and their checks depend on how far the play
 * has come by then. The effect tests get an inactive template from SparksTemplate, find the copy
 * on show with ShownCopy or ShownFader, and compare two shows through the text of StateOf.
 */
using ScriptHost;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using vexa_anim.playable;

namespace Vexa.Client.Tests;

/// <summary>The scripted timeline player, with the clips and markers that need no picture.</summary>
public sealed class CutSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor body, so the stage
    /// exists before the timeline and the player are made.
    /// </summary>
    private readonly SkillStage _stage = new();
    private readonly TimelineAsset _timeline = SkillStage.Timeline(seconds: 2);
    private readonly TimelinePlayer _player;

    public CutSceneTests()
    {
        // The actors stand at x = -1 and x = 1, so the position of an effect shows whether it was
        // put on the first actor.
        _player = SkillStage.AddPlayer<TimelinePlayer>(_timeline);
        (_player.target, _player.target2) = (SkillStage.AddActor(Vector3.Left), SkillStage.AddActor(Vector3.Right));
    }

    private TestClient Client => _stage.Client;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_camera_resume_marker_ends_the_timeline_and_with_it_the_slow_motion()
    {
        // All the callbacks write to one list, so the comparison below checks their order too: the
        // player's own endCallback comes before the static onTimelineEnd.
        List<string> heard = [];
        TimelinePlayer.onTimelineStart = () => heard.Add("start");
        TimelinePlayer.onCameraResume = seconds => heard.Add($"resume {seconds:F1}");
        TimelinePlayer.onTimelineEnd = () => heard.Add("end");
        _player.endCallback = () => heard.Add("callback");
        _timeline.MarkerTrack.AddMarker(0, new PauseAnim { timeScale = 0.25f });
        // At a quarter of the speed this marker is reached after 0.5 / 0.25 = 2 s of stepping: 1.8
        // s bring the timeline to 0.45 and 0.4 s more to 0.55. It reports 1.5, what is left of the
        // two seconds.
        _timeline.MarkerTrack.AddMarker(0.5, new CameraResume());

        _player.StartPlay(-1);
        Client.StepSeconds(1.8);
        Assert.Equal(0.25f, Time.Scale);
        Client.StepSeconds(0.4);

        Assert.Equal(["start", "resume 1.5", "callback", "end"], heard);
        Assert.Equal((1, false), (Time.Scale, _player.IsPlaying));
    }

    [Fact]
    public void Camera_markers_hold_until_their_end_markers()
    {
        Camera camera = EffectStage.AddCamera(Vector3.Back);
        CameraBrain brain = camera.SceneObject.Add<CameraBrain>();
        TimelineMarker[] markers =
        [
            new CameraDontBlend(), new CameraShakeMarker(), new MontionBlurMarker(),
            new CameraDontBlendEnd(), new CameraShakeMarkerEnd(), new MontionBlurMarkerEnd(),
        ];
        // The three markers that start something must come first in the array: they go to 0.1 s
        // and their end markers to 0.4 s, so the checks at 0.3 s and 0.6 s fall inside the span
        // and after it.
        foreach ((int index, TimelineMarker marker) in markers.Index())
            _timeline.MarkerTrack.AddMarker(index < 3 ? 0.1 : 0.4, marker);

        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        Assert.Equal((0, true, true), State());
        Assert.Equal(DepthTextures.Depth, camera.DepthTextures);
        Client.StepSeconds(0.3);
        Assert.Equal((2, false, false), State());

        (float, bool, bool) State() =>
            (brain.DefaultBlend.Seconds, camera.Get<CameraShaker>()!.Enabled, camera.Get<RenderDepth>()!.Enabled);
    }

    [Fact]
    public void The_material_marker_ramps_a_second_material_on_the_actor_that_it_names()
    {
        Renderer mesh = Primitives.Create(PrimitiveShape.Cube).Get<Renderer>()!;
        // The mesh hangs under the second actor. The marker names that actor with targetIndex 2,
        // which the player reports as curTargetIndex 1, counted from zero.
        mesh.Transform.SetParent(_player.target2!.GetInChildren<EntityAppear>()!.Transform);
        (Material? own, Material overlay) = (mesh.SharedMaterial, new Material(Material.Default));
        _timeline.MarkerTrack.AddMarker(0, new ChangeMaterialMarker
        {
            targetIndex = 2,
            newMaterial = overlay,
            changeList = [new() { duration = 0.5f }, new() { duration = 1 }],
        });

        _player.StartPlay(0);
        // The first entry takes 0.5 s, so at 0.76 s the second is 0.26 s into its 1 s, which gives
        // about 0.25 for _MaskClip.
        Client.StepSeconds(0.76);
        Assert.Equal([own, overlay], mesh.SharedMaterials);
        Assert.Equal(0.25f, overlay.GetFloat("_MaskClip"), 0.03f);
        Assert.Equal(1, _player.curTargetIndex);

        // The entries last 1.5 s together, so this stops the ramp midway; the overlay must come
        // off all the same.
        _player.StopPlay();
        Assert.Equal([own], mesh.SharedMaterials);
    }

    /// <summary>
    /// The point counts when the clip does not attach and the point is not zero. Otherwise the copy
    /// goes to the first actor at (-1, 0, 0) plus attachPosOffset, which gives (-1, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(false, 5, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 0, false)]
    public void An_effect_clip_shows_a_copy_at_its_point_or_on_the_actor(bool attaches, float pointZ, bool isAtPoint)
    {
        SceneObject template = _stage.AddTemplate<AttachmentEffect>("aura").SceneObject;
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.2, new PlayEffectAsset
        {
            effect = template,
            isEffectAttachSelf = attaches,
            effectPos = Vector3.Forward * pointZ,
            attachPosOffset = Vector3.Up * 2,
        });

        // Neither expected position contains this offset of (1, 1, 1), so the test fails if it is
        // added to a copy.
        _player.posOffset = Vector3.One;
        _player.StartPlay(0);
        Client.StepSeconds(0.1);
        // The player can itself turn up here as a playing AttachmentEffect, so it is left out
        // before Single.
        AttachmentEffect copy = EngineObject.FindAllLoaded<AttachmentEffect>()
            .Single(found => found.IsPlaying && found != _player);
        Assert.Equal(isAtPoint ? new Vector3(0, 0, 5) : new Vector3(-1, 2, 0), copy.Transform.Position);

        Client.StepSeconds(0.2);
        // The clip of 0.2 s is over at 0.3 s: its copy is switched off but kept for a later show.
        Assert.False(copy.IsDestroyed || copy.SceneObject.IsActiveSelf);
    }

    [Fact]
    public void An_effect_clip_shows_its_kept_copy_again_as_a_new_copy_would_show()
    {
        (SceneObject template, Transform mouth, SceneObject flash) = SparksTemplate();
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, new PlayEffectAsset { effect = template });

        // A new fader fades for its length of real time from the start of the game.
        Client.StepSeconds(1);
        _player.StartPlay(0);
        // Both shows are read 0.3 s after their StartPlay. StateOf includes the age and place of
        // each particle, so readings at different moments would not match.
        Client.StepSeconds(0.3);
        SceneObject copy = ShownCopy();
        string asNew = StateOf(copy);

        // What a show may leave on its copy: a moved node, a node switched on, a component off, a fade cut short.
        Transform shownFlash = copy.Transform.Find(flash.Name)!;
        shownFlash.LocalPosition += Vector3.Up;
        shownFlash.SceneObject.SetActive(true);
        shownFlash.SceneObject.Layer = 3;
        copy.Transform.Find(mouth.Name)!.SceneObject.Get<TrailRenderer>()!.Enabled = false;
        // The fade needs 0.4 s but the clip ends in 0.2 s, so the copy is hidden in the middle of
        // its fade.
        copy.Get<ParticleAlphaFader>()!.startFade(() => copy.SetActive(false));
        // With the 0.3 s before, 2.1 s have passed, so the first play has run out before the next
        // StartPlay.
        Client.StepSeconds(1.8);
        Assert.False(copy.IsDestroyed || copy.IsActiveSelf);

        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        Assert.Same(copy, ShownCopy());
        Assert.Equal(asNew, StateOf(copy));
    }

    [Fact]
    public void A_kept_copy_whose_tree_a_show_has_changed_gives_way_to_a_new_copy()
    {
        SceneObject template = SparksTemplate().Template;
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, new PlayEffectAsset { effect = template });
        Client.StepSeconds(1);
        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        SceneObject changed = ShownCopy();
        string asNew = StateOf(changed);
        // The extra child was not in the tree that the clip copied, so the next play destroys this
        // copy and makes another instead of reusing it.
        new SceneObject("stuck").Transform.SetParent(changed.Transform, keepWorldPlacement: false);
        Client.StepSeconds(1.8);

        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        Assert.True(changed.IsDestroyed);
        Assert.Equal(asNew, StateOf(ShownCopy()));
    }

    [Fact]
    public void Plays_of_one_effect_clip_at_once_show_a_copy_each_and_keep_both_until_it_shows_another_effect()
    {
        SceneObject template = SparksTemplate().Template;
        var clip = new PlayEffectAsset { effect = template };
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, clip);
        // Both players share the timeline and so the one clip object, which has to keep their
        // copies apart.
        TimelinePlayer other = SkillStage.AddPlayer<TimelinePlayer>(_timeline, "other");
        other.target = _player.target;

        _player.StartPlay(0);
        other.StartPlay(0);
        Client.StepSeconds(0.2);
        Assert.Equal(2, EngineObject.FindAllLoaded<ParticleAlphaFader>().Count(fader => fader.IsActiveAndEnabled));
        Client.StepSeconds(2);

        other.StartPlay(0);
        _player.StartPlay(0);
        Client.StepSeconds(0.2);
        // Hidden copies are in this list too, so a third one would be noticed. The players start
        // in the opposite order this time and still share out the two kept copies.
        List<ParticleAlphaFader> copies = EngineObject.FindAllLoaded<ParticleAlphaFader>().FindAll(fader => fader.SceneObject != template);
        Assert.Equal((2, 2), (copies.Count, copies.Count(fader => fader.IsActiveAndEnabled)));

        Client.StepSeconds(2);
        // Each call of SparksTemplate builds another root, so the clip now has a different effect,
        // and its next show destroys both copies of the old one.
        clip.effect = SparksTemplate().Template;
        _player.StartPlay(0);
        Client.StepSeconds(0.2);
        Assert.All(copies, copy => Assert.True(copy.IsDestroyed));
        Assert.Single(EngineObject.FindAllLoaded<ParticleAlphaFader>(), fader => fader.IsActiveAndEnabled);
    }

    [Fact]
    public void A_copy_reserved_while_the_stage_loads_is_shown_at_the_first_play_as_a_new_copy_would_show()
    {
        SceneObject template = SparksTemplate().Template;
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, new PlayEffectAsset { effect = template });
        // Copies are kept for each clip and not for each template, so this second clip does not
        // take the reserved copy but makes its own, which serves as the comparison.
        TimelineAsset otherTimeline = SkillStage.Timeline(seconds: 2);
        otherTimeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, new PlayEffectAsset { effect = template });
        TimelinePlayer other = SkillStage.AddPlayer<TimelinePlayer>(otherTimeline, "other");
        other.target = _player.target;

        // Reserving again, as a stage that loads twice does, keeps the one idle copy.
        _player.ReserveEffectCopies();
        _player.ReserveEffectCopies();
        SceneObject reserved = Assert.Single(EngineObject.FindAllLoaded<ParticleAlphaFader>(), fader => fader.SceneObject != template).SceneObject;
        Assert.False(reserved.IsActiveSelf);

        Client.StepSeconds(1);
        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        Assert.Same(reserved, ShownFader());
        string shownReserved = StateOf(reserved);
        Client.StepSeconds(2);

        // The first show ended during the 2.3 s before, so ShownFader finds a single active fader.
        // Both players have the same target, which keeps the world positions in the two texts
        // alike.
        other.StartPlay(0);
        Client.StepSeconds(0.3);
        SceneObject made = ShownFader();
        Assert.NotSame(reserved, made);
        Assert.Equal(shownReserved, StateOf(made));
    }

    [Fact]
    public void A_stage_loaded_again_after_its_scene_went_reserves_a_copy_anew_for_its_first_play()
    {
        SceneObject template = SparksTemplate().Template;
        _timeline.Add(new PlayEffectTrack()).AddClip(0, 0.5, new PlayEffectAsset { effect = template });
        _player.ReserveEffectCopies();
        SceneObject gone = ShownOrIdleCopy(template);

        // The scene that held the idle copy unloads with it; the clip, an asset, stays.
        EngineObject.DestroyImmediate(gone);
        _player.ReserveEffectCopies();
        SceneObject reserved = ShownOrIdleCopy(template);
        Assert.False(reserved.IsActiveSelf);

        Client.StepSeconds(1);
        _player.StartPlay(0);
        Client.StepSeconds(0.3);
        Assert.Same(reserved, ShownFader());
    }

    /// <summary>
    /// Finds the copy whether it is shown or hidden, and fails unless there is exactly one besides
    /// the template, so it also catches a double reservation.
    /// </summary>
    private static SceneObject ShownOrIdleCopy(SceneObject template) =>
        Assert.Single(EngineObject.FindAllLoaded<ParticleAlphaFader>(), fader => fader.SceneObject != template).SceneObject;

    /// <summary>
    /// An inactive tree: sparks with a fixed seed and a trail on a node that follows the head, a node that starts off, and a
    /// fader.
    /// </summary>
    private static (SceneObject Template, Transform Mouth, SceneObject Flash) SparksTemplate()
    {
        var root = new SceneObject("sparks");
        // An inactive root keeps the template out of ShownFader and of the counts of active
        // faders, which would otherwise take it for a shown copy.
        root.SetActive(false);
        root.Add<AttachmentEffect>();
        root.Add<ParticleAlphaFader>().fadeSecs = 0.4f;
        Transform mouth = EffectStage.AddAt(Vector3.Forward, root.Transform, "mouth");
        mouth.SceneObject.Add<AlignToBone>().bname = "Fx_head";
        // The fixed seed lets two shows emit the same particles, which StateOf compares one by
        // one.
        ParticleSystem sparks = mouth.SceneObject.Add<ParticleSystem>();
        (sparks.Seed, sparks.Rate, sparks.StartSpeed, sparks.Space) = (7, 40, 3, ParticleSpace.World);
        mouth.SceneObject.Add<TrailRenderer>();
        SceneObject flash = EffectStage.AddAt(Vector3.Up, root.Transform, "flash").SceneObject;
        flash.SetActive(false);
        return (root, mouth, flash);
    }

    /// <summary>
    /// Single throws when no effect or more than one is playing, so this suits tests with one show
    /// at a time.
    /// </summary>
    private SceneObject ShownCopy() =>
        EngineObject.FindAllLoaded<AttachmentEffect>().Single(found => found.IsPlaying && found != _player).SceneObject;

    private static SceneObject ShownFader() =>
        EngineObject.FindAllLoaded<ParticleAlphaFader>().Single(fader => fader.IsActiveAndEnabled).SceneObject;

    /// <summary>
    /// Writes the state of a copy's tree as text, so that two shows compare as one string and a
    /// failure shows the line that differs. Inactive nodes are included, because a node left on or
    /// off is one of the differences to catch.
    /// </summary>
    private static string StateOf(SceneObject copy)
    {
        List<string> lines = [];
        foreach (Transform node in copy.GetAllInChildren<Transform>(includeInactive: true))
        {
            SceneObject owner = node.SceneObject;
            lines.Add($"{node.Name} at {node.Position} {node.Rotation} {node.LossyScale}, active {owner.IsActive}, layer {owner.Layer}");
            foreach (Component component in owner.Components)
                lines.Add($"  {component.GetType().Name} {component.IsActiveAndEnabled}");
        }

        foreach (ParticleSystem system in copy.GetAllInChildren<ParticleSystem>(includeInactive: true))
        {
            lines.Add($"{system.Name}: running {system.IsRunning}, colour {system.StartColor}");
            foreach (Particle particle in system.Particles)
                lines.Add($"  {particle.Position} {particle.Velocity} {particle.Age}");
        }

        // A trail is compared by the number of its points, not by their places.
        foreach (TrailRenderer trail in copy.GetAllInChildren<TrailRenderer>(includeInactive: true))
            lines.Add($"{trail.Name}: {trail.PointCount} points");
        return string.Join("\n", lines);
    }

    [Fact]
    public void Event_clips_reach_the_scripts_as_pairs_with_one_id()
    {
        // The script must run before the play, since it sets the ids 901 and 902 that the clips'
        // event keys resolve to. Its handlers note id, caster, value and pair, with an object
        // given by its Name.
        var scripts = new TestScripts();
        scripts.Run("""
            heard = {}
            EventName.Entity_ChangeMoveSpeed, EventName.Fight_SetRoleFollowTarget = 901, 902
            for id = 901, 902 do
                Dispatcher.on(id, function(caster, value, pair)
                    heard[#heard + 1] = ("%d %s %s %d"):format(
                        id, caster.Name, type(value) == "userdata" and value.Name or value, pair)
                end)
            end
            """);
        TimelinePlayerBase.dispatchEvent = LuaDispatcher.Instance.DispatchEvent;
        TimelinePlayerBase.getEventByKey = EventName.getValue;
        EventTrack speeds = _timeline.Add(new EventTrack());
        speeds.AddClip(0.1, 0.4, new EventAsset { metersPerSec = 2.5f });
        // The play is stopped at 0.6 s, before this clip begins. It has sent no start, yet the
        // stop makes it send the end value -1, with 0 in place of a pair id.
        speeds.AddClip(1.5, 0.1, new EventAsset());
        _timeline.Add(new EventTrack { Target = "cart" })
            .AddClip(0.2, 0.1, new EventAsset { eventKey = "Fight_SetRoleFollowTarget" });
        SkillEditor skill = SkillStage.AddPlayer<SkillEditor>(_timeline);
        DollyCart cart = EffectStage.AddAt(Vector3.Zero, skill.Transform, "cart").SceneObject.Add<DollyCart>();
        (skill.target, cart.Position) = (_player.target, 5);

        skill.StartPlay(0);
        Client.StepSeconds(0.6);
        skill.StopPlay();

        // Pair ids count up from 1 as clips start: the speed clip at 0.1 s gets 1 and the cart
        // clip at 0.2 s gets 2. Their ends at 0.5 s and 0.3 s repeat the id of the start.
        Assert.Equal(
            ["901 actor 2.5 1", "902 actor cart 2", "902 actor nil 2", "901 actor -1 1", "901 actor -1 0"],
            scripts.Evaluate<List<string>>("return heard"));
        Assert.Equal(0, cart.Position);
    }

    [Fact]
    public void A_copy_of_a_model_takes_over_the_tracks_of_the_placeholders()
    {
        Animator placeholder = EffectStage.AddAt(Vector3.Zero, _player.Transform, "dummy").SceneObject.Add<Animator>();
        Transform seat = EffectStage.AddAt(Vector3.Up, _player.Transform, "seat");
        AnimationTrack hero = _timeline.Add(new AnimationTrack { Name = "hero body", Target = "dummy" });
        // Both tracks use the same placeholder, but "hero" fits just the first: a part of the
        // track's name is enough, and case counts.
        AnimationTrack other = _timeline.Add(new AnimationTrack { Name = "Hero", Target = "dummy" });
        var model = new SceneObject("model", typeof(Animator));
        TimelineHelp help = _player.SceneObject.Add<TimelineHelp>();

        Assert.False(help.ReplaceByName(model, "villain", "seat"));
        help.ReplaceObj(model, "hero", "seat");
        // The second call replaces the copy from the first, so after a frame the seat has one
        // child and the hero track is bound to it.
        help.ReplaceObj(model, "hero", "seat");
        Client.Step();

        TimelineDirector director = _player.Get<TimelineDirector>()!;
        Assert.Same(Assert.Single(seat.Children.ToArray()).SceneObject, director.GetBoundObject(hero));
        Assert.Same(placeholder, director.GetBinding(other));
        Assert.False(placeholder.SceneObject.IsActive);
    }

    /// <summary>
    /// The angle runs from +z towards +x, so (1, 5, 1) gives 45 and (-1, 0, 0) gives -90. Straight
    /// back gives 180 and not -180, and a vector without a horizontal part gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 45)]
    [InlineData(-1, 0, 0, -90)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(0, 1, 0, 0)]
    public void A_heading_is_signed_and_ignores_height(float x, float y, float z, float degrees) =>
        Assert.Equal(degrees, TimelineHelp.GetAngle(new Vector3(x, y, z)), 0.01f);
}
