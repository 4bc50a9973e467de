/*
 * Builds avatars from configuration strings against the sample content and checks their parts,
 * actions, colours, bones and pictures. CreateAppear makes an avatar without parts, and Dress
 * applies a string and waits until ChangeCount shows that it has taken effect. Loading and
 * building spread over frames, so the tests step the client or wait on a condition before they
 * look at results. Errors that a test provokes are announced with ExpectError before the step that
 * causes them.
 */
using standard;
using Vexa.Middleware.Rigging;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>Avatars put together from the sample's rider: its framework, its body and its two helmets.</summary>
public sealed class AvatarBuildTests : IDisposable
{
    /// <summary>
    /// Items are split by "|". After a part's name come its dye colours, each led by "+"; here red
    /// for the shirt and blue for the trousers.
    /// </summary>
    private const string Rider = "fw=rider_framework|body=rider_body+ff0000+2060ff|helmet=rider_helmet1";

    /// <summary>
    /// Initialised before the constructor body runs, which already waits on it.
    /// </summary>
    private readonly TestClient _client = TestPools.StartSample(local: true);

    // Action names are known once the motion file has been read.
    public AvatarBuildTests() => _client.WaitForLoads(() => ActionTypeDetail.Stand_Idle is not null);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void AConfigurationStringBuildsADyedSkinnedFigureThatStandsIdle()
    {
        _client.Engine.EnableDrawing(120, 160);
        LookAtRider();
        AnimAppear appear = CreateAppear();
        // The action is asked for before the avatar has a framework or a clip. The play list keeps
        // the request and starts it once both are there.
        appear.PlayList!.PlayAction("stand_idle", 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        Dress(appear, Rider);

        Assert.Equal(["body", "x1"], appear.Config is { } ? PartNames(appear) : []);
        Assert.IsType<AnimPartAmimShared>(appear.GetPart(PartSlot.Body));
        PlayRecord idle = appear.PlayList.FindAction("stand_idle")!;
        _client.WaitForLoads(() => idle.Flag == PlayFlags.Playing);
        Assert.Equal("stand_idle", idle.Clipname);

        _client.StepSeconds(0.5);
        _client.Engine.AssertPicture("avatar_rider");
        Bitmap still = _client.Engine.Capture();
        // Rows count from the bottom of the picture, so the shirt at row 95 lies above the
        // trousers at row 50. The margins between channels leave room for shading.
        Assert.True(CountInRow(still, 95, c => c.R > c.G + 90 && c.R > c.B + 90) > 10, "The shirt is not dyed red");
        Assert.True(CountInRow(still, 50, c => c.B > c.R + 110 && c.B > c.G + 50) > 2, "The trousers are not dyed blue");

        // The clip turns the head and swings the arms, which the skin follows.
        _client.StepSeconds(0.5);
        Assert.True(Diorama.CountChanges(still, _client.Engine.Capture()) > 20, "The figure stands stock-still");
    }

    [Fact]
    public void AColourChangeBuildsNothingAndANewHelmetReplacesOnlyTheHelmet()
    {
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        AnimFramework framework = appear.Framework!;
        AnimPartBase body = appear.GetPart(PartSlot.Body)!, cap = appear.GetPart(PartSlot.Helmet)!;

        Dress(appear, Rider.Replace("ff0000", "00ff00"));
        // Same instances, not just equal ones: a change of colour must reach the parts that are
        // already there.
        Assert.Same(body, appear.GetPart(PartSlot.Body));
        Assert.Same(cap, appear.GetPart(PartSlot.Helmet));
        Assert.Equal("00ff00+2060ff", appear.Config!.slot_colors[(int)PartSlot.Body]);
        // New colours reach the renderer only with the next frame, so one step has to pass before
        // the property block is read. The first dye colour sits at index 1 of the array.
        _client.Step();
        var pushed = new PropertyBlock();
        body.Render!.GetPropertyBlock(pushed);
        Assert.Equal(new Vector4(0, 1, 0, 1), pushed.GetVectorArray(ShaderDefs.DYE_COLORS)[1]);

        // Until the new build is whole, the old one stays in sight.
        int count = appear.ChangeCount;
        // Calls UpdateAppear directly because Dress would hide the frames in between, and those
        // are what this part of the test looks at.
        appear.UpdateAppear(AnimConfig.ParseConfig(0, Rider.Replace("rider_helmet1", "rider_helmet2")));
        int waited = 0;
        // The condition runs again and again until the new build is shown, and on each earlier run
        // checks that the old helmet is still attached and visible.
        _client.WaitForLoads(() =>
        {
            if (appear.ChangeCount != count)
                return true;

            waited++;
            Assert.Same(appear.Transform, cap.Transform.Parent);
            Assert.True(cap.Render!.Enabled);
            return false;
        });

        Assert.True(waited > 1, "The helmet was built at once, with nothing to wait for");
        AnimPartBase spire = appear.GetPart(PartSlot.Helmet)!;
        Assert.Equal("rider_helmet2", spire.Item.pname);
        Assert.Same(appear.Transform, spire.Transform.Parent);
        Assert.Same(framework, appear.Framework);
        Assert.Same(body, appear.GetPart(PartSlot.Body));
        // The body is kept, but its owner must now carry the new configuration, or later changes
        // would be compared with an outdated one.
        Assert.Same(appear.Config, body.Owner!.Config);
        // The variable still holds a reference, so this comparison is true only because a
        // destroyed object counts as equal to null; Assert.Null would look at the bare reference
        // and fail.
        Assert.True(cap == null, "The old helmet was kept");
    }

    [Fact]
    public void OneBuildStartsInAFrame()
    {
        // Loads the bundle first, so that the builders below do not spend frames waiting for files
        // and only the limit on starts keeps them apart.
        Dress(CreateAppear(), Rider);
        AnimBuilder[] builders = [new(AnimConfig.ParseConfig(0, Rider)!, 400), new(AnimConfig.ParseConfig(0, Rider)!, 400)];
        foreach (AnimBuilder builder in builders)
            _client.Start(builder.Build(log: null, prev: null));

        // The bundle is loaded, so a build that starts makes its framework at once.
        var started = new int[builders.Length];
        for (int frame = 0; frame < 5; frame++)
        {
            // Holds the first frame at which a builder has a framework: while there is none the
            // entry moves on to the next frame. A framework missing at frames 0 and 1 and present
            // at 2 leaves 2.
            for (int i = 0; i < builders.Length; i++)
                started[i] = builders[i].Framework == null ? frame + 1 : started[i];
            _client.Step();
        }

        Assert.Equal(1, started[1] - started[0]);
        Assert.All(builders, builder => Assert.False(builder.HasError));
        // No avatar has taken over these two builders, so the test has to release them itself.
        Array.ForEach(builders, builder => builder.Release());
    }

    [Fact]
    public void ALoopingActionKeepsItsPhaseAcrossARebuild()
    {
        // Both avatars start the same action in the same client, and only one is rebuilt. The
        // steady one thus gives the phase that the other must have kept.
        AnimAppear steady = CreateAppear(), changed = CreateAppear();
        foreach (AnimAppear appear in new[] { steady, changed })
        {
            appear.PlayList!.PlayAction("stand_idle", 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
            Dress(appear, Rider);
        }

        _client.StepSeconds(0.7);
        Dress(changed, Rider.Replace("rider_helmet1", "rider_helmet2"));
        _client.Step();

        // Time may run on past the end of a looping clip, so both times are reduced to their place
        // within one loop before they are compared.
        ClipState expected = steady.PlayList!.FindAction("stand_idle")!.State!;
        ClipState actual = changed.PlayList!.FindAction("stand_idle")!.State!;
        Assert.Equal(expected.Time % expected.Length, actual.Time % actual.Length, 0.02f);
        Assert.True(Head(steady).LocalRotation == Head(changed).LocalRotation, "The head turns apart");
    }

    [Fact]
    public void AMissingPartFrameworkOrClipIsLoggedAndTheAvatarGoesOn()
    {
        foreach (string missing in new[] { "name:rider_helmet9, err:file not exist", "item:rider_helmet9", "名字:rider_helmet9" })
            _client.ExpectError(missing);
        foreach (string missing in new[] { "name:no_framework, err:file not exist", "item:no_framework", "名字:no_framework", "fw_name:no_framework" })
            _client.ExpectError(missing);
        _client.ExpectError("Build, no framework! fw:no_framework");
        _client.ExpectError("name:stand_walk.ani, err:file not exist");
        _client.ExpectError("PlayAction, 找不到动作! master:, rec:act:stand_combatwalk");
        _client.ExpectError("AddConfig, unknown slot! str:cape=c01");
        AnimAppear appear = CreateAppear();
        PlayList actions = appear.PlayList!;
        actions.PlayAction("stand_walk", 1, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        actions.PlayAction("stand_combatwalk", 2, stop_same_layer: false);
        // Dress returns only when ChangeCount has risen, so a build that lacks a part still counts
        // as finished and shows the rest.
        Dress(appear, Rider.Replace("rider_helmet1", "rider_helmet9"));
        Assert.Equal(["body"], PartNames(appear));

        // The framework that is not there leaves the shown build as it was.
        AnimPartBase body = appear.GetPart(PartSlot.Body)!;
        appear.UpdateAppear(AnimConfig.ParseConfig(0, Rider.Replace("rider_framework", "no_framework")));
        // Waits for loading to end, since Dress would wait for a change that a build without a
        // framework need not bring.
        _client.WaitForLoads(() => !appear.IsLoading);
        Assert.Same(body, appear.GetPart(PartSlot.Body));

        // The two failures end differently: an action whose clip file is missing falls back to
        // None, while one for which no clip is found stays at Wait.
        _client.WaitForLoads(() => actions.FindAction("stand_walk")!.Flag == PlayFlags.None);
        Assert.Equal(PlayFlags.Wait, actions.FindAction("stand_combatwalk")!.Flag);
        // One unknown slot voids the whole string, including the valid items before it.
        Assert.Null(AnimConfig.ParseConfig(0, Rider + "|cape=c01"));
    }

    [Fact]
    public void APartPushesItsPropertiesOnceInAFrameAndOnlyWhenTheyChange()
    {
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        _client.Step();
        AnimPartBase body = appear.GetPart(PartSlot.Body)!;
        var pushed = new PropertyBlock();

        // What was pushed is taken away; a part that pushed each frame would put it back.
        body.Render!.SetPropertyBlock(null);
        _client.Step(3);
        Assert.False(body.Render.HasPropertyBlock);

        // The setters only record values. Nothing reaches the renderer until the next frame, which
        // carries the last value given for each property, here 0.5 and not 0.25.
        body.SetFloat("_Emission", 0.25f);
        body.SetFloat("_Emission", 0.5f);
        body.SetDyeColors("00ff00");
        Assert.False(body.Render.HasPropertyBlock);
        _client.Step();
        body.Render.GetPropertyBlock(pushed);
        Assert.Equal(0.5f, pushed.GetFloat("_Emission"));
        Assert.Equal(new Vector4(0, 1, 0, 1), pushed.GetVectorArray(ShaderDefs.DYE_COLORS)[1]);
    }

    [Fact]
    public void AnIdleAvatarAllocatesNothing()
    {
        AnimAppear appear = CreateAppear();
        appear.PlayList!.PlayAction("stand_idle", 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        Dress(appear, Rider);
        // Loading and starting the clip would allocate, so measuring begins only when the action
        // is playing, and after ten warm-up steps.
        _client.WaitForLoads(() => appear.PlayList.FindAction("stand_idle")!.Flag == PlayFlags.Playing);

        Assert.Equal(0, Allocations.Of(() => _client.Step(), warmUps: 10));
    }

    [Fact]
    public void AgeAndShapeScaleTheSkinBonesWithoutABuild()
    {
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        FrameworkInfo info = appear.FrameworkInfo!;
        Transform head = AnimUtils.FindSkin(info, "head")!, spine = AnimUtils.FindSkin(info, "spine")!;
        Assert.Equal((Vector3.One, Vector3.One), (head.LocalScale, spine.LocalScale));

        AnimPartBase body = appear.GetPart(PartSlot.Body)!;
        Dress(appear, Rider + "|age=10");
        // At age 10 the head grows to 1.35 while the avatar's overall scale falls to 0.75.
        Assert.Equal(Vector3.One * 1.35f, head.LocalScale);
        Assert.Equal(0.75f, appear.ShapeScale);

        // Each string replaces the previous configuration as a whole. Leaving out the age
        // therefore puts the head and the overall scale back to 1, while the first shape value
        // widens the spine in X and Z only.
        Dress(appear, Rider + "|sp=50/0/0");
        Assert.Equal(new Vector3(1.2f, 1, 1.2f), spine.LocalScale);
        Assert.Equal(Vector3.One, head.LocalScale);
        Assert.Equal(1, appear.ShapeScale);
        Assert.Same(body, appear.GetPart(PartSlot.Body));
    }

    [Fact]
    public void AlphaBlendsThePartsAndNoAlphaHidesThem()
    {
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        AnimPartBase body = appear.GetPart(PartSlot.Body)!;
        Assert.Equal(2200, body.Render!.SharedMaterials[0]!.RenderQueue);

        // Partly transparent parts move to a later render queue and cast no shadow. At zero the
        // renderer is switched off, and full alpha must undo all of that. Materials are read anew
        // after each step, so the test holds even if the part swaps them.
        appear.SetAlpha(0.5f);
        _client.Step();
        Assert.Equal(2450, body.Render.SharedMaterials[0]!.RenderQueue);
        Assert.Equal(ShadowCasting.Off, body.Render.ShadowCasting);
        Assert.True(body.Render.Enabled);

        appear.SetAlpha(0);
        _client.Step();
        Assert.False(body.Render.Enabled);

        appear.SetAlpha(1);
        _client.Step();
        Assert.Equal((true, 2200), (body.Render.Enabled, body.Render.SharedMaterials[0]!.RenderQueue));
    }

    [Fact]
    public void APartPreviewDrawsThePartAlone()
    {
        _client.Engine.EnableDrawing(64, 64);
        Transform camera = LookAtRider().Transform;
        camera.Position = new Vector3(0, 1.85f, -1.1f);
        camera.LookAt(new Vector3(0, 1.75f, 0));
        var preview = new SceneObject("preview").Add<PartAppear>();
        preview.Transform.Rotation = Quaternion.Euler(0, 150, 0);

        preview.LoadAppear(new PartConfig { res_id = "rider_helmet2" });
        // The part loads over several frames and hangs under the preview once it is there; the
        // step after that lets it settle before the picture is taken.
        _client.StepUntil(() => preview.Transform.ChildCount > 0);
        _client.Step();
        _client.Engine.AssertPicture("avatar_part_preview");

        // A configuration without a resource id clears the preview.
        preview.LoadAppear(new PartConfig());
        _client.Step();
        Assert.Equal(0, preview.Transform.ChildCount);
    }

    [Fact]
    public void APuppetHangsItsPiecesOnTheAvatarsBones()
    {
        _client.Engine.EnableDrawing(120, 160);
        LookAtRider();
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);

        var puppet = new SceneObject("puppet");
        puppet.Add<ClipPlayer>();
        Transform align = new SceneObject("align").Transform;
        align.SetParent(puppet.Transform, keepWorldPlacement: false);
        SceneObject halo = Primitives.Create(PrimitiveShape.Sphere, new Material(resource.ResMgr.FindShader(1, "role_base.shader")));
        // The name ties the piece to a bone: UpdateAlign is given only the parent and the
        // framework, and puts this child where the avatar's "head" bone is.
        halo.Name = "head";
        halo.Transform.SetParent(align, keepWorldPlacement: false);
        PuppetAnimPlayer player = puppet.Add<PuppetAnimPlayer>();
        // Has to run after the pieces are attached, since it finds them under the puppet and
        // switches them off. The test turns this one on again by hand.
        player.InitComps();
        Assert.False(halo.IsActiveSelf);

        halo.SetActive(true);
        PuppetAnimPlayer.UpdateAlign(align, appear.FrameworkInfo!);
        halo.Transform.LocalScale = Vector3.One * 0.45f;
        Assert.Equal(Head(appear).Position, halo.Transform.Position);
        _client.Step();
        _client.Engine.AssertPicture("avatar_puppet");
    }

    [Fact]
    public void ARiderSitsOnItsMountAndRides()
    {
        _client.Engine.EnableDrawing(120, 160);
        LookAtRider();
        AnimAppear mount = CreateAppear(), rider = CreateAppear();
        Dress(mount, "fw=bobo_framework|body=bobo_body+a07040+603018");
        rider.PlayList!.PlayAction("stand_idle", 0, stop_same_layer: false).wrap_mode = WrapMode.Loop;
        Dress(rider, Rider);

        // The last argument identifies who asked for the mount, and StopHorse below passes the
        // same object.
        rider.SetHorse(mount, 1, this);
        PlayRecord idle = rider.PlayList.FindAction("stand_idle")!;
        // The play record stays the same object and only its clip changes from standing to riding.
        // The new clip has to load, so its name alone does not show that it is playing.
        _client.WaitForLoads(() => idle.Clipname == "ride_idle" && idle.Flag == PlayFlags.Playing);
        _client.StepSeconds(0.3);

        Transform seat = mount.FindBone(PartSlot.Body, "riding1")!;
        Assert.Equal(seat.Position, rider.Transform.Position);
        Assert.Equal("ride_mount", rider.ActionAdjustOut?.Name);
        _client.Engine.AssertPicture("avatar_mount");

        rider.StopHorse(this);
        _client.Step();
        Assert.Equal(Vector3.Zero, rider.Transform.LocalPosition);
        _client.WaitForLoads(() => idle.Clipname == "stand_idle" && idle.Flag == PlayFlags.Playing);
    }

    [Fact]
    public void TheSkirtSpringSwingsWhenTheAvatarMovesAndSettlesWhenItStops()
    {
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        SpringBone skirt = appear.Framework!.SkirtBone!;
        Assert.True(skirt.Enabled);
        Assert.Equal(["_back01", "_front01", "_left01", "_right01"], skirt.ChildFilter);
        Transform tail = appear.Framework.Transform.FindChildDeep("skirt_back01")!;
        // A world rotation is enough here because the avatar only moves and does not turn, so any
        // later angle to it comes from the spring.
        Quaternion rest = tail.Rotation;

        // Ten steps of 0.15 carry the avatar 1.5 units forward, fast enough for the skirt to lag
        // behind.
        for (int frame = 0; frame < 10; frame++)
        {
            appear.Transform.Position += new Vector3(0, 0, 0.15f);
            _client.Step();
        }

        float swung = Quaternion.Angle(rest, tail.Rotation);
        Assert.True(swung > 5, $"The skirt swung {swung} degrees");
        _client.StepSeconds(3);
        Assert.True(Quaternion.Angle(rest, tail.Rotation) < swung / 2, "The skirt does not settle");
    }

    [Fact]
    public void TheFeetRestOnASlope()
    {
        // The box is 1 high and its centre lies 0.5 below the origin, so its upper face passes
        // through the origin and tilts with the object. The feet can then be measured against a
        // plane through zero.
        var slope = new SceneObject("slope") { Layer = (int)ObjLayer.Terrain };
        slope.Transform.Rotation = Quaternion.Euler(0, 0, 30);
        (slope.Add<BoxCollider>().Size, slope.Get<BoxCollider>()!.Center) = (new Vector3(10, 1, 10), new Vector3(0, -0.5f, 0));
        AnimAppear appear = CreateAppear();
        Dress(appear, Rider);
        Assert.True(appear.Framework!.SupportIK());

        appear.EnableGrounder();
        _client.StepSeconds(1);

        Vector3 normal = slope.Transform.Up;
        // Height of the foot straight above that plane: solving normal · p = 0 for Y gives the
        // ground under the foot, which is taken off. With the 30 degree tilt, ground 0.1 away
        // along X differs by about 0.058.
        float Above(Transform foot) => foot.Position.Y + (normal.X * foot.Position.X + normal.Z * foot.Position.Z) / normal.Y;
        Transform left = AnimUtils.FindBone(appear.FrameworkInfo!, "foot_l")!, right = AnimUtils.FindBone(appear.FrameworkInfo!, "foot_r")!;
        Assert.InRange(Above(left), 0, 0.2f);
        Assert.InRange(Above(right), 0, 0.2f);
        // On level ground the feet would be about equally high, so the difference shows that each
        // one found its own height.
        Assert.True(MathF.Abs(left.Position.Y - right.Position.Y) > 0.08f, $"{left.Position} {right.Position}");
    }

    private static Transform Head(AnimAppear appear) => AnimUtils.FindBone(appear.FrameworkInfo!, "head")!;

    /// <summary>
    /// Pixels are stored row after row, so a row starts at its number times the width.
    /// </summary>
    private static int CountInRow(Bitmap picture, int row, Func<Color32, bool> fits) =>
        picture.Pixels.AsSpan(row * picture.Width, picture.Width).ToArray().Count(fits);

    /// <summary>
    /// Item.name is not the name used in the configuration string: rider_helmet1 is listed as "x1",
    /// while Item.pname holds names such as rider_helmet2.
    /// </summary>
    private static List<string> PartNames(AnimAppear appear)
    {
        var parts = new List<AnimPartBase>();
        appear.GetAllParts(parts);
        return parts.ConvertAll(part => part.Item.name);
    }

    private static Camera LookAtRider()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        camera.Transform.Position = new Vector3(0, 0.95f, -2.6f);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.25f, 0.35f, 0.55f));
        // Lights the figure along the camera's own direction, so the side in view is lit and the
        // pictures do not depend on a scene light.
        RoleLight.SetupParams(camera.Transform, Color.White, 1, new Color(0.35f, 0.35f, 0.35f));
        return camera;
    }

    private static AnimAppear CreateAppear()
    {
        AnimAppear appear = AnimAppear.CreateAppear("rider", null);

        // Three quarters of its face turned to the camera.
        appear.Transform.Rotation = Quaternion.Euler(0, 150, 0);
        appear.Init(null, null);
        return appear;
    }

    private void Dress(AnimAppear appear, string config)
    {
        // Read before the update, so that a change applied during the call itself is counted too.
        // Changes that build no part, such as a colour or an age, raise the count as well.
        int count = appear.ChangeCount;
        appear.UpdateAppear(AnimConfig.ParseConfig(0, config));
        _client.WaitForLoads(() => appear.ChangeCount > count);
    }
}
