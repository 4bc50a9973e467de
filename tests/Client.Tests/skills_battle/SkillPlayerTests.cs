/*
 * Runs a skill player on a two-second timeline, together with the program nodes that hang below
 * it. The constructor joins the parts: the caster at (1, 0, 0) is the skill's target, the context
 * receives its reports, and a second actor at (1, 0, 20) is the one it goes for. A test then adds
 * markers, tracks or nodes, steps the client's clock, and checks the loaded components or the
 * strings that the context recorded in call order.
 */
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

/// <summary>The simple skill player, and the program nodes below it.</summary>
public sealed class SkillPlayerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the client inside the stage exists before
    /// the caster's scene object is made below.
    /// </summary>
    private readonly SkillStage _stage = new();
    private readonly TimelineAsset _timeline = SkillStage.Timeline(seconds: 2);
    private readonly EntityBase _caster = SkillStage.AddActor(Vector3.Right);
    private readonly Context _context = new();
    private readonly SkillPlayer _skill;

    public SkillPlayerTests()
    {
        _skill = SkillStage.AddPlayer<SkillPlayer>(_timeline);
        (_skill.target, _skill.PlaySkill) = (_caster, _context);
        _skill.toEntity = SkillStage.AddActor(new Vector3(1, 0, 20)).SceneObject;
    }

    private TestClient Client => _stage.Client;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Stopping_ends_the_effects_that_it_started_and_leaves_the_time_scale_alone()
    {
        _timeline.MarkerTrack.AddMarker(
            0.1, new CustomEffect { effect = _stage.AddTemplate<AttachmentEffect>("aura").SceneObject });
        _timeline.MarkerTrack.AddMarker(0.1, new PauseAnim());
        // A scale other than 1 shows whether stopping resets it; the check below expects 0.5 to
        // remain.
        Time.Scale = 0.5f;
        _skill.StartPlay();
        // Passes the markers at 0.1 even at half speed, since 0.4 * 0.5 = 0.2.
        Client.StepSeconds(0.4);
        AttachmentEffect aura = Assert.Single(Copies<AttachmentEffect>("aura"));
        Assert.Same(_caster, aura.target);

        // The second stop must change nothing more and must not throw.
        _skill.StopPlay();
        _skill.StopPlay();

        // The effect is stopped but not destroyed, and the skill itself still counts as playing
        // after StopPlay.
        Assert.Equal((false, false, 0.5f, true), (aura.IsPlaying, aura.IsDestroyed, Time.Scale, _skill.IsPlaying));
        Assert.Equal(["pause"], _context.Reports);
    }

    [Fact]
    public void A_stopped_skill_stopped_again_leaves_alone_the_effect_that_another_play_of_its_timeline_started()
    {
        _timeline.MarkerTrack.AddMarker(
            0.1, new CustomEffect { effect = _stage.AddTemplate<AttachmentEffect>("aura").SceneObject });
        _skill.StartPlay();
        Client.StepSeconds(0.4);
        _skill.StopPlay();

        // Both players run the same timeline asset and so the same marker object. A stop that went
        // by the marker alone would end this player's effect too.
        var again = SkillStage.AddPlayer<SkillPlayer>(_timeline, "again");
        (again.target, again.PlaySkill) = (_caster, _context);
        again.StartPlay();
        Client.StepSeconds(0.4);
        _skill.StopPlay();

        // Asks for one playing copy and not for a single copy, because a stopped effect is not
        // destroyed by the stop and may still be loaded.
        Assert.Contains(Copies<AttachmentEffect>("aura"), aura => aura.IsPlaying);
    }

    [Fact]
    public void Skills_of_one_name_share_the_hit_times_of_the_first_that_asked()
    {
        TimelineAsset struck = SkillStage.Timeline(seconds: 2);
        SkillPlayer first = SkillStage.AddPlayer<SkillPlayer>(struck, "shared_strike");
        var track = struck.Add(new ActivationTrack());
        track.AddClip(0.8, 0.1);
        // The clip counts as a strike through the node it is bound to, "box1"; the strike time is
        // the clip's start, 0.8, and not its end at 0.9.
        first.Get<TimelineDirector>()!.SetBinding(track, first.Transform.AddChild("box1").SceneObject);

        // The order of these calls matters: the first to ask fixes the times for its name. The
        // namesake gets them although its own timeline has no such track, while "other_strike" on
        // that same timeline gets an empty array.
        float[] times = first.GetDoFightTimes();
        float[] namesake = SkillStage.AddPlayer<SkillPlayer>(_timeline, "shared_strike").GetDoFightTimes();
        float[] other = SkillStage.AddPlayer<SkillPlayer>(_timeline, "other_strike").GetDoFightTimes();

        Assert.Equal([0.8f], times);
        // The same array object is handed out, so a caller that changed it would change it for the
        // namesakes too.
        Assert.Same(times, namesake);
        Assert.Empty(other);
    }

    [Fact]
    public void Its_missile_ends_in_the_hit_effect_and_its_self_effect_goes_in_time()
    {
        (_skill.bulletEffect, _skill.bulletSpeed) = (_stage.AddTemplate<EffectFly>("ball"), 20);
        (_skill.hit_effect, _skill.selfEffect) =
            (_stage.AddTemplate<SimpleEffect>("hit"), _stage.AddTemplate<AttachmentEffect>("self"));
        // The ball starts one unit above the caster, at (1, 1, 0), and has about 20 units to go at
        // speed 20, so it arrives after about one second. At 0.5 s there is no hit yet and the
        // self effect still lives; at 1.1 s the hit has come and the 0.8 s of the self effect are
        // over.
        _skill.PlayBulletEffect();
        _skill.PlaySelfEffect(0.8f);
        Near.Equal(new Vector3(1, 1, 0), Copies<EffectFly>("ball")[0].Transform.Position, 0.01f);

        Client.StepSeconds(0.5);
        Assert.Equal((0, 1), (Copies<SimpleEffect>("hit").Count, Copies<AttachmentEffect>("self").Count));
        Client.StepSeconds(0.6);

        Assert.Equal(new Vector3(1, 0, 20), Assert.Single(Copies<SimpleEffect>("hit")).Transform.Position);
        Assert.Empty(Copies<AttachmentEffect>("self"));
    }

    [Fact]
    public void Particle_clips_switch_their_nodes_and_record_the_latest_end()
    {
        SceneObject fire = EffectStage.AddAt(Vector3.Zero, _skill.Transform, "fire").SceneObject;
        SceneObject smoke = EffectStage.AddAt(Vector3.Zero, _skill.Transform, "smoke").SceneObject;
        ParticleTrack track = _timeline.Add(new ParticleTrack());
        track.AddClip(0.1, 0.1, new ParticleAsset { root = "smoke", stop = "none", end = 3 });
        track.AddClip(0.3, 0.1, new ParticleAsset { root = "fire", stop = "fire", end = 1.5f });

        _skill.StartPlay();
        // Starting alone already switches the smoke off, before the client has made a step.
        Assert.False(smoke.IsActive);
        Client.StepSeconds(0.5);

        // The end is the largest of the clips, 3 against 1.5, and not that of the clip that
        // started last.
        Assert.Equal((true, false, 3f), (smoke.IsActive, fire.IsActive, _skill.particle_end));
    }

    [Theory]
    [InlineData(EffectRole.MainRole, 0.1f)]
    [InlineData(EffectRole.Default, 2)]
    public void The_main_role_dims_the_light_until_the_last_dark_node_ends(EffectRole role, float dimmed)
    {
        // Nothing hands the light to the nodes; it only carries the name that DarkScene declares.
        Light light = new SceneObject(DarkScene.DIR_LIGHT).Add<Light>();
        (light.Intensity, _skill.role) = (2, role);
        (DarkScene first, DarkScene second) = (AddNode<DarkScene>(), AddNode<DarkScene>());
        Client.StepSeconds(0.3);
        // With one of two dark nodes gone the main role's light must stay at 0.1; only the second
        // one's end brings back the 2 it had before. For the default role it stays at 2
        // throughout.
        first.SceneObject.SetActive(false);
        Client.StepSeconds(0.3);
        Assert.Equal(dimmed, light.Intensity);

        second.SceneObject.SetActive(false);
        Client.StepSeconds(0.3);
        Assert.Equal(2, light.Intensity);
    }

    [Theory]
    [InlineData(EffectRole.MainRole, 100, new[] { true, false })]
    [InlineData(EffectRole.Default, 0, new bool[0])]
    public void The_skill_camera_goes_live_for_the_main_role(EffectRole role, int priority, bool[] expected)
    {
        _skill.role = role;
        SceneObject shot = EffectStage.AddAt(Vector3.Zero, _skill.Transform).SceneObject;
        // Switched off before the components are added, so that the first showing comes in the
        // loop below, when the listener is already set.
        shot.SetActive(false);
        VirtualCamera camera = shot.Add<VirtualCamera>();
        shot.Add<SkillCameraPlayer>();
        List<bool> heard = [];
        _skill.GetCameraPlayer()!.OnPlayEvent = node => heard.Add(node.IsPlay);

        foreach (bool isActive in new[] { true, false, true })
            shot.SetActive(isActive);

        // For the main role the three switches leave two reports, so the second showing adds none.
        // For the default role the priority stays 0 and nothing is heard.
        Assert.Equal(priority, camera.Priority);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_hit_box_reports_about_ten_times_a_second_while_it_holds_a_collider()
    {
        BoxFight box = AddNode<BoxFight>();
        Collider victim = _caster.SceneObject.Add<BoxCollider>();
        // Enter and exit are called by hand, so no physics contact is needed. The second after the
        // exit must add no report.
        box.OnTriggerEnter(victim);
        Client.StepSeconds(1);
        box.OnTriggerExit(victim);
        Client.StepSeconds(1);

        // One report each 0.1 s gives ten at most in the second; the range leaves room for the
        // length of the frames.
        Assert.InRange(_context.Reports.Count, 8, 10);
    }

    [Fact]
    public void A_muzzle_numbers_its_shots_for_the_context()
    {
        DoShoot muzzle = AddNode<DoShoot>();
        muzzle.SceneObject.Add<SmoothPath>().Waypoints = [new(Vector3.Zero), new(Vector3.Forward)];
        for (int shot = 0; shot < 2; shot++)
        {
            EffectFly fly = new SceneObject("shot").Add<EffectFly>();
            (fly.mode, fly.tar_pos) = (FlyMode.ByPath, Vector3.Forward * 3);
            // The number comes from the muzzle and reaches the context through OnDoFight; each
            // shot gets 0.5 s to end before the next one.
            muzzle.ShootOnce(fly);
            Client.StepSeconds(0.5);
        }

        Assert.Equal(["shot 0", "shot 1"], _context.Reports);
    }

    [Fact]
    public void Nodes_follow_and_hide_the_body_of_the_caster()
    {
        Transform body = _caster.entityAppear!.Transform;
        AnimRoleMove mover = AddNode<AnimRoleMove>();
        mover.end_z = -4;
        mover.Init(Vector3.Zero, Vector3.Right * 8);
        foreach (float z in new[] { -3, -1 })
        {
            body.LocalPosition = Vector3.Forward * z;
            // A frame after each move lets the mover see the body at -3 and then at -1.
            Client.Step();
        }

        // Against end_z = -4 the last z of -1 is a quarter: 2 is a quarter of the 8 units, and
        // CurRate holds the other three quarters.
        Assert.Equal((Vector3.Right * 2, 0.75f), (mover.Transform.Position, mover.CurRate));

        HideRole hider = AddNode<HideRole>();
        // No step lies between, so adding the node hides the body at once, and disabling it brings
        // the body back at once, to the caster's own position without the earlier offset of -1.
        Assert.Equal(Vector3.One * -1000, body.Position);
        hider.Enabled = false;
        Assert.Equal(_caster.Transform.Position, body.Position);
    }

    /// <summary>
    /// Templates are loaded components too and are left out here. Names match in part, so names
    /// used in one test must not contain each other.
    /// </summary>
    private static List<T> Copies<T>(string name) where T : Component =>
        EngineObject.FindAllLoaded<T>().FindAll(found => !found.SceneObject.IsTemplate && found.Name.Contains(name));

    /// <summary>
    /// The node is handed neither caster nor context; its place below the skill is its only link to
    /// them.
    /// </summary>
    private T AddNode<T>() where T : ProgramNode => EffectStage.AddAt(Vector3.Zero, _skill.Transform).SceneObject.Add<T>();

    /// <summary>
    /// Turns the calls that the tests check into short strings; the others do nothing.
    /// </summary>
    private sealed class Context : IPlaySkillContext
    {
        public List<string> Reports { get; } = [];

        public bool IsSoundImportant => true;

        public void OnDoFight(Vector3 tpos, int index) => Reports.Add($"shot {index}");

        public void OnBoxFight(BoxFight bf) => Reports.Add("box");

        public void OnPause(PauseAnim pa) => Reports.Add("pause");

        public void OnDoFight() { }

        public void OnDoShoot(DoShoot ds) { }

        public void OnFlyEnd(EffectFly fly) { }

        public void OnStop() { }

        public void OnCombo(float duration) { }

        public Vector3 GetTargetPos() => default;
    }
}
