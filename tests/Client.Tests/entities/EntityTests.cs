/*
 * Follows an entity through its life: creation, loading and changing its look, actions, colliders,
 * release and destruction. Looks load in the background, so tests either call Dress or set off
 * UpdateAppear themselves and use WaitForLoads before they look at the result. TestEntities
 * supplies the client and the sample looks, and TestScripts drives the same entity from Lua. Two
 * tests at the end use the TestPools sample and compare rendered pictures through the shared Show
 * helper.
 */
using resource;
using standard;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class EntityTests
{
    [Fact]
    public void A_script_dresses_an_entity_plays_an_action_and_is_called_back()
    {
        using var stage = new TestEntities();
        var scripts = new TestScripts();
        // Each callback is stored with an owner that arrives as self. The note function joins the
        // owner's name, the event, the action and the isNew flag into one line of calls. Assigning
        // loadedCallback to itself checks that a callback read back from C# can be set again.
        scripts.Run("""
            calls = {}
            local function note(word)
                return function(self, action, isNew)
                    calls[#calls + 1] = table.concat({ self.name, word, action, isNew ~= nil and tostring(isNew) or nil }, " ")
                end
            end

            local owner = { name = "it" }
            entity = CS.vexa_anim.EntityBase.addEntity(CS.Vexa.Engine.SceneObject("pool"), 7, false)
            entity.loadedCaller, entity.loadedCallback = owner, note("loaded")
            entity.actionStartCaller, entity.actionStartCallback = owner, note("starts")
            entity.actionEndCaller, entity.actionEndCallback = owner, note("ends")
            entity.loadedCallback = entity.loadedCallback
            entity:UpdateAppear(CS.vexa_anim.EntityConfig.InitByKey("imp"), false)
            """);
        // Two calls are due once the look is there: the loaded report and the start of idle.
        stage.Client.WaitForLoads(() => scripts.Evaluate<int>("return #calls") == 2);

        scripts.Run("entity:setAction('fly', false, 0, 0)");
        // In 1.2 seconds "fly" runs through once and begins again, which is reported as an end and
        // a start whose flag is false.
        stage.Client.StepSeconds(1.2);
        scripts.Run("entity:Release()");
        // After the release the same span must add no further line to calls.
        stage.Client.StepSeconds(1.2);

        Assert.Equal(
            ["it loaded", "it starts idle true", "it ends idle", "it starts fly true", "it ends fly", "it starts fly false"],
            scripts.Evaluate<List<string>>("return calls"));
        Assert.Equal("EntityBase 7", scripts.Evaluate<string>("return entity.Name"));
    }

    [Fact]
    public void An_entity_that_outlives_its_scripts_loads_and_plays_without_them()
    {
        using var stage = new TestEntities();
        var entity = new TestScripts().Evaluate<EntityBase>("""
            local entity = CS.vexa_anim.EntityBase.addEntity(CS.Vexa.Engine.SceneObject("pool"), 7, false)
            entity.loadedCallback, entity.actionStartCallback, entity.actionEndCallback = print, print, print
            return entity
            """)!;
        // The script state goes away while the entity still holds callbacks into it. The later
        // loading and playing would call them, and the test passes if nothing throws.
        LuaUIUtil.disposeLuaState();

        entity.UpdateAppear(EntityConfig.InitByKey("imp"), false);
        // The callbacks can no longer tell when the look has arrived, so the appearance of an
        // Animator serves as the sign.
        stage.Client.WaitForLoads(() => entity.GetInChildren<Animator>() != null);
        entity.setAction("fly", false, 0, 0);
        stage.Client.StepSeconds(1.2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_actions_asked_for_while_loading_only_the_last_plays(bool local)
    {
        using var stage = new TestEntities(local: local);
        EntityBase entity = stage.Create();
        // There is no animator yet, so the requests have to be remembered until the look is there.
        // The second replaces the first, and its capital letter makes no difference to the name.
        entity.entityAppear!.playAction("fly");
        entity.entityAppear.playAction("Show");

        stage.Dress(entity);
        stage.Client.Step();

        Assert.Equal("show", entity.animator!.getCurActionName());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_look_is_worn_again_by_the_next_entity(bool onlyDestroyed)
    {
        using var stage = new TestEntities();
        EntityBase first = stage.Create(), second = stage.Create();
        first.entityAppear!.use_cache = second.entityAppear!.use_cache = true;
        SceneObject look = TestEntities.LookOf(stage.Dress(first))!;

        // Only an entity that was released hands its look back for reuse. If its object is merely
        // destroyed, the look is lost and the second entity gets another one.
        if (!onlyDestroyed)
            first.Release();
        EngineObject.Destroy(first.SceneObject);
        stage.Client.StepSeconds(1);
        stage.Dress(second);

        Assert.Equal(!onlyDestroyed, ReferenceEquals(look, TestEntities.LookOf(second)));
        // The head object of the new wearer must be the only child of its parent, so nothing of
        // the first entity may remain on the reused look.
        Assert.Same(second.headTrans, Assert.Single(second.headTrans!.Parent!.Children.ToArray()));
    }

    [Fact]
    public void A_new_look_gets_the_layer_the_collider_state_and_the_hang_objects()
    {
        // The blob has a chest point but no head point and no collider, which forces the entity to
        // cope with a look that lacks parts.
        using var stage = new TestEntities(content => content.Write("animation/blob/blob.prefab", """
            { "components": { "Animator": {} }, "children": [{ "name": "Fx_chest" }] }
            """));
        EntityBase entity = stage.Dress(stage.Create(), "blob");
        // Layer and collider state are set while the blob is worn, so the imp can only get them if
        // the entity remembers them.
        entity.resetLayer(9);
        entity.setColliderEnabled(false);

        // The chest object goes down with the blob, while the head object has stayed on the entity.
        stage.Dress(entity, "imp", remainOld: true);

        SceneObject look = TestEntities.LookOf(entity)!;
        Assert.Equal((9, false), (look.Layer, look.Get<Collider>()!.Enabled));
        // Even with remainOld, a single look is left once the new one has taken over.
        Assert.Equal(1, entity.entityAppear!.Transform.ChildCount);
        Transform?[] hung = [entity.headTrans, entity.chestTrans, entity.nameTrans];
        // Head and chest objects hang on the points of the look, while the name object hangs on
        // the entity itself.
        Assert.Equal(["Fx_head", "Fx_chest", entity.Name], hung.Select(point => point!.Parent!.Name));
        // In the imp one joint serves both rotations. The ogre has only the joint for up and down,
        // so the reference to the imp's other joint has to be dropped and not kept.
        Assert.Equal(("aLR_UD_Root1", "aLR_UD_Root1"), (entity.rotateUDTrans!.Name, entity.rotateLRTrans!.Name));

        stage.Dress(entity, "ogre");
        Assert.Equal("U_D_Root", entity.rotateUDTrans.Name);
        Assert.Null(entity.rotateLRTrans.OrNull());
        Assert.Null(stage.Dress(stage.Create(isDragon: true)).rotateUDTrans.OrNull());
    }

    [Fact]
    public void A_missing_look_is_logged_and_its_owner_is_told_all_the_same()
    {
        using var stage = new TestEntities();
        // The bundle is asked for as "Nobody" but logged as "nobody", so names are lowered on the
        // way.
        stage.Client.Engine.TolerateErrors("找不到bundle的依赖信息：nobody", "DownloadItem2.SetError, name:nobody");
        stage.Client.ExpectError("not a scene object! res_name:nobody");
        var owner = new SceneObject("statue").Add<ResEntityOwner>();
        (owner.ab_name, owner.res_name, owner.autoLoad) = ("Nobody", "nobody", true);

        stage.Client.StepSeconds(0.2);
        // The owner has to reach finish after a failure too; otherwise whoever waits for it would
        // wait forever.
        stage.Client.WaitForLoads(() => owner.finish);

        Assert.False(owner.loading);
        Assert.Equal(0, owner.entityAppear!.Transform.ChildCount);
    }

    /// <summary>
    /// The holder is destroyed both active and inactive, because cleaning up must not depend on the
    /// object having been active.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entity_destroyed_while_it_loads_leaves_nothing_behind(bool wasActive)
    {
        using var stage = new TestEntities();
        var holder = new SceneObject("holder");
        holder.SetActive(wasActive);
        var appear = EntityAppear.AddEntityAppear(holder.Transform.AddChild<EntityAppear>("look"), null);
        appear.UpdateAppear(EntityConfig.InitByKey("imp"));
        // The test takes its own hold on the bundle and gives it up at once. It can then read the
        // bundle's state later without keeping it alive.
        EntityBundle bundle = EntityAppear.res_pool!.GetEntityBundle(appear.entityConfig!, this, DownloadItem2.SyncSpeed);
        bundle.Release(this);

        EngineObject.Destroy(holder);
        // The long wait gives the pool time to let go of a bundle that nobody uses; its Error then
        // reads "Released".
        stage.Client.StepSeconds(20);

        Assert.Equal("Released", bundle.Error);
        Assert.Empty(SceneObject.FindComponents<Animator>());
    }

    [Fact]
    public void Colliders_are_taken_over_from_another_object()
    {
        using var stage = new TestEntities();
        EntityBase dressed = stage.Dress(stage.Create()), bare = stage.Create();
        var source = new SceneObject("wall").Add<BoxCollider>();
        (source.Transform.Position, source.Size) = (new Vector3(4, 0, 0), Vector3.One * 2);

        // The source's collider is switched off and its place is taken over. Single throws if any
        // other collider of the dressed entity is still enabled.
        dressed.ReplaceColliderFrom(source.SceneObject);
        bare.CreateNoneBox(source.Transform);

        Assert.False(source.Enabled);
        Assert.Equal(source.Transform.Position, dressed.GetAllInChildren<Collider>().Single(c => c.Enabled).Transform.Position);
        BoxCollider box = bare.GetInChildren<BoxCollider>()!;
        // The bare entity gets a box of size 1 at the origin, taking neither the place nor the
        // size of the transform passed in.
        Assert.Equal(("box", Vector3.Zero, Vector3.One, true), (box.Name, box.Transform.Position, box.Size, box.Enabled));

        bare.ReleaseNoneBox();
        // The destruction takes effect only in a step, so the check has to come after it.
        stage.Client.Step();
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void A_hundred_animated_entities_allocate_nothing_in_a_frame()
    {
        using var stage = new TestEntities();
        for (int i = 0; i < 100; i++)
            stage.Dress(stage.Create(isDragon: i % 2 == 0)).AddAttachment("fx_halo");
        // Running for a while first lets pools fill and first-time allocations happen, so the
        // measured step shows only the steady cost of a frame.
        stage.Client.StepSeconds(1.5);

        Assert.Equal(0, Allocations.Of(() => stage.Client.Step()));
    }

    [Fact]
    public void The_dragon_is_drawn_standing_and_in_flight()
    {
        using var client = TestPools.StartSample();
        EntityBase standing = TestEntities.Dress(client, EntityBase.addEntity(null, 1, isVedazu: true), "dragon");
        EntityBase flying = TestEntities.Dress(client, EntityBase.addEntity(null, 2, isVedazu: true), "dragon");
        standing.Transform.SetPositionAndRotation(new Vector3(-7, 0, 0), Quaternion.Euler(0, 130, 0));
        flying.Transform.SetPositionAndRotation(new Vector3(6, 1, 0), Quaternion.Euler(0, 215, 0));
        standing.setAction("idle");
        flying.setAction("fly");
        // Gives both dragons time to get into their actions before the picture is taken.
        client.StepSeconds(0.6);

        Show(client, from: new Vector3(1, 7.5f, -16.5f), at: new Vector3(1, 2.5f, 0), "dragon_poses");
    }

    [Fact]
    public void The_shaders_flash_at_the_rim_and_have_variants_that_fade()
    {
        using var client = TestPools.StartSample();
        Shader flashing = ResMgr.FindShader(0, "Vedazu_base_ase_fresnel.shader")!;
        // Five shaders: two used directly and three alpha variants looked up from solid ones. The
        // flashing shader appears both as itself and as the source of a variant.
        Shader[] shaders =
        [
            flashing,
            ResMgr.FindShader(0, "Vedazu_tranlucency_ase_blend.shader")!,
            .. new[] { flashing, ResMgr.FindShader(0, "scene_base.shader")!, ResMgr.FindShader(1, "my_standard.shader")! }
                .Select(solid => AnimResPool.instance!.GetAlphaShader(solid)!),
        ];
        foreach (var (index, shader) in shaders.Index())
        {
            var material = new Material(shader);
            material.SetColor("_FresnelColor", new Color(0.73f, 0.12f, 0.01f));
            material.SetFloat("_FresnelScale", 2);
            material.SetFloat("_Alpha", 0.5f);

            // Places the spheres in a row around the centre: indices 0 to 4 give x from -2.4 to
            // 2.4.
            Primitives.Create(PrimitiveShape.Sphere, material).Transform.Position = new Vector3((index - 2) * 1.2f, 0, 0);
        }

        Show(client, from: new Vector3(0, 0, -4.6f), at: Vector3.Zero, "entity_shaders");
    }

    /// <summary>
    /// Sets up a small picture with one camera and one light, renders a frame and compares it under
    /// the given name. Callers must have placed and posed everything before, as only one more step
    /// runs here.
    /// </summary>
    private static void Show(TestClient client, Vector3 from, Vector3 at, string picture)
    {
        client.Engine.EnableDrawing(384, 192);
        var camera = new SceneObject("camera").Add<Camera>();
        (camera.Transform.Position, camera.FieldOfView, camera.BackgroundColor) = (from, 40, new Color(0.45f, 0.65f, 0.85f));
        // Must follow the assignment of the position, since the direction is computed from where
        // the camera stands.
        camera.Transform.LookAt(at);
        new SceneObject("sun").Add<Light>().Transform.Rotation = Quaternion.Euler(45, 20, 0);
        client.Step();
        client.Engine.AssertPicture(picture);
    }
}
