/*
 * Covers the things that hang on or follow an entity: attached effects, timed effects, camera path
 * effects and aligned objects. Most tests put an object in the scene, step the client so that the
 * followers update, and compare positions afterwards. An object with nothing to follow is expected
 * at GameObjectRoot.HidePos, and so is an effect hidden on request. Effects attached by name or by
 * id come from a pool, so a removed one can turn up again on another entity.
 */
using resource;
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class AttachmentTests
{
    [Fact]
    public void An_effect_follows_the_head_across_a_change_of_look_and_hides_on_request()
    {
        using var stage = new TestEntities();
        EntityBase entity = stage.Dress(stage.Create());
        AttachmentEffect halo = entity.AddAttachment("fx_halo")!;
        Transform ring = halo.Transform.Find("ring")!;

        entity.Transform.Position = new Vector3(5, 0, 0);
        stage.Client.Step();
        Near.Equal(new Vector3(5, 1, 0), ring.Position);

        // The ring's height is that of the head, 1 for the first look and 3 for the ogre. The
        // effect has to survive the change of look, and asking for it again returns the one
        // already attached.
        stage.Dress(entity, "ogre");
        stage.Client.Step();
        Near.Equal(new Vector3(5, 3, 0), ring.Position);
        Assert.Same(halo, entity.AddAttachment("fx_halo"));

        // Hiding moves the effect away, and the ring keeps the height of the ogre's head even
        // there.
        entity.isHideEffect = true;
        stage.Client.Step();
        Near.Equal(GameObjectRoot.HidePos + Vector3.Up * 3, ring.Position);

        entity.RemoveAttachment("fx_halo");
        Assert.False(halo.IsPlaying);
    }

    [Fact]
    public void An_effect_attached_by_id_goes_back_to_its_pool_as_it_came()
    {
        using var stage = new TestEntities();
        EntityBase first = stage.Create(), second = stage.Create();
        // Fetches the effect that the entity will be given below, so that its state can be watched
        // from outside.
        AttachmentEffect halo = ResMgr.GetAppearEffect("fx_halo")!;

        // A turn of 90 degrees about the vertical axis points forward to the right. Rotation,
        // scale and time mode are all set away from their defaults, to show later that the pool
        // resets them.
        int id = first.AddAttachmentMulti("fx_halo", new Vector3(0, 90, 0), scale: 3, ignoreTimeScale: true);
        stage.Client.Step();
        Near.Equal(Vector3.Right, halo.Transform.Forward);
        Assert.Equal((1, 3, true), (id, halo.Transform.LocalScale.X, halo.Get<ParticleSystem>()!.UsesUnscaledTime));

        Assert.True(first.RemoveAttachmentMulti(id));
        Assert.False(first.RemoveAttachmentMulti(id));
        // The second entity gets the very same object, which must carry nothing over from the
        // first.
        Assert.Same(halo, second.AddAttachment("fx_halo"));
        Assert.Same(second, halo.target);
        Assert.False(halo.onlySyncPos || halo.Get<ParticleSystem>()!.UsesUnscaledTime);
        Assert.Equal(Vector3.One, halo.Transform.LocalScale);
        second.RemoveAttachment("fx_halo");
        // The numbering runs on across entities: the first one used id 1, so this one gets 2. An
        // empty name attaches nothing and gives -1.
        Assert.Equal(2, second.AddAttachmentMulti("fx_halo"));

        Assert.Equal(-1, second.AddAttachmentMulti(""));
        // The effect is still attached by its id here, so the release has to stop it.
        second.Release();
        Assert.False(halo.IsPlaying);
    }

    [Fact]
    public void An_attachment_keeps_its_offset_and_hides_when_it_has_nothing_to_follow()
    {
        using var client = new TestClient();
        var effect = new SceneObject("effect").Add<AttachmentEffect>();
        Transform bone = new SceneObject("bone").Transform;
        // With a local offset, the bone's quarter turn about z carries up over to left.
        bone.Rotation = Quaternion.Euler(0, 0, 90);
        (effect.posOffSet, effect.offsetIslocal) = (Vector3.Up, true);

        effect.SetTarget(bone);
        Near.Equal(Vector3.Left, effect.Transform.Position);

        // DestroyImmediate makes the bone disappear before the next step. In point mode the effect
        // stays where it last was; without it, the lost target sends the effect to HidePos.
        EngineObject.DestroyImmediate(bone.SceneObject);
        effect.setPointMode(true);
        client.Step();
        Near.Equal(Vector3.Left, effect.Transform.Position);

        effect.setPointMode(false);
        client.Step();
        Assert.Equal(GameObjectRoot.HidePos, effect.Transform.Position);
    }

    /// <summary>
    /// A duration of 0 means no limit, so that effect still plays after 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, 1.9, true)]
    [InlineData(2, 2.1, false)]
    [InlineData(0, 5, true)]
    public void A_timed_effect_stops_after_its_duration(float duration, double seconds, bool plays)
    {
        using var client = new TestClient();
        var effect = new SceneObject("effect").Add<SimpleEffect>();
        effect.duration = duration;

        effect.StartPlay(Vector3.One);
        client.StepSeconds(seconds);

        Assert.Equal((plays, Vector3.One), (effect.IsPlaying, effect.Transform.Position));
    }

    [Fact]
    public void A_camera_path_effect_ends_when_its_cart_has_arrived()
    {
        using var client = new TestClient();
        var cart = new SceneObject("effect").Transform.AddChild<DollyCart>("cart");
        (cart.Path, cart.Speed) = (new SceneObject("path").Add<SmoothPath>(), 10);
        // The path is 10 long and the cart's speed is 10, so it arrives after 1 second. The run
        // lasts 2 seconds to prove that the callback comes once and the cart returns to its start.
        cart.Path.Waypoints = [new(Vector3.Zero), new(Vector3.Forward * 10)];
        var effect = cart.Transform.Parent!.SceneObject.Add<CameraPathEffect>();
        List<float> ends = [];
        effect.endCallback = () => ends.Add(Time.Now);

        client.StepSeconds(2);

        // The tolerance allows for the arrival being noticed a few frames late.
        Assert.Equal(1, Assert.Single(ends), 0.07f);
        Assert.Equal((false, 0), (effect.IsPlaying, cart.Position));
    }

    [Fact]
    public void An_effect_look_is_measured_by_its_box_and_switched_by_alpha()
    {
        using var client = new TestClient();
        var look = new SceneObject("look").Add<EffectAppear>();
        look.SceneObject.Add<BoxCollider>().Size = new Vector3(1, 3, 1);
        var particles = look.SceneObject.Add<ParticleSystem>();
        look.HeadPos = 4;

        // The values follow the numeric order of AlignType. The box, 3 high, yields 0, 1.5 and 3,
        // and the 4 is the HeadPos set above; reordering the enum would break this line.
        Assert.Equal([0, 1.5f, 3, 4, 1], Enum.GetValues<AlignType>().Select(type => look.GetAlignPos(type).Y));
        // Particles cannot be half shown here: emission is off at 0.1 and on at 0.5, so the
        // threshold lies between them.
        look.SetAlpha(0.1f);
        Assert.False(particles.EmissionEnabled);
        look.SetAlpha(0.5f);
        Assert.True(particles.EmissionEnabled);
    }

    [Fact]
    public void Aligned_objects_take_the_place_facing_and_scale_of_the_entity()
    {
        using var stage = new TestEntities();
        EntityBase entity = stage.Create();
        entity.Transform.SetPositionAndRotation(Vector3.Right, Quaternion.Euler(0, 90, 0));
        entity.Transform.LocalScale = Vector3.One * 2;
        var onEntity = entity.Transform.AddChild<AlignToBody>("mark");
        (onEntity.align, onEntity.look) = (AlignType.HeadPos, LookType.Front);
        // It has no entity among its parents, hence the hidden position.
        var astray = new SceneObject("astray").Add<AlignToBody>();
        var copier = new SceneObject("copier").Add<AlignTarget>();
        // Only the scale is copied, so the copier stays at the origin.
        copier.SetParams(entity.Transform, pos: false, rot: false, scale: true);

        stage.Client.Step();

        Near.Equal(new Vector3(1, 10, 0), onEntity.Transform.Position);
        Near.Equal(Vector3.Right, onEntity.Transform.Forward);
        Assert.Equal(GameObjectRoot.HidePos, astray.Transform.Position);
        Assert.Equal(Vector3.Zero, copier.Transform.Position);
        Near.Equal(Vector3.One * 2, copier.Transform.LocalScale);
    }
}
