/*
 * Checks the static CameraUtil helpers, which are called from C# and from scripts, and the
 * CameraCtrl that they add to the main camera. The tests place slabs or an entity in front of a
 * fixed eye, feed touches and compare the ray queries with known points. Others run a script
 * against the same helpers, or call CameraCtrl's frame methods directly in a loop. CameraUtil
 * keeps results such as hitTrans and _cameraCtrl in static members, so the order of calls is part
 * of what is tested.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using vexa_anim.playable;

namespace Vexa.Client.Tests;

public sealed class CameraFrontTests : IDisposable
{
    private readonly TestRig _rig = new();

    public CameraFrontTests() => _rig.PlaceEye(new Vector3(0, 10, -10), Vector3.Zero);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_touch_on_an_entity_gives_its_id()
    {
        Scenery.Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(100, 1, 100));
        EntityBase entity = TestEntities.Dress(_rig.Client, EntityBase.addEntity(null, 42, isVedazu: false), "monster");
        // The entity stands 6 units to the side, so a ray through the middle of the view would not
        // do; the tap is aimed at its collider.
        entity.Transform.Position = Vector3.Right * 6;
        _rig.Client.Step();
        Vector2 onEntity = _rig.Manager.camera.WorldToScreenPoint(entity.GetInChildren<Collider>()!.Bounds.Center);

        _rig.Engine.Tap(onEntity);
        Assert.Equal(42, CameraUtil.getRayTouchFirstEntity(ObjLayerMask.PickObject));
        Assert.Same(entity, CameraUtil.getRayTouchEntity(onEntity, ObjLayerMask.PickObject));

        _rig.Engine.Tap(new Vector2(200, 300));
        // A tap that meets no entity gives -1 as its id and an empty list.
        Assert.Equal(-1, CameraUtil.getRayTouchFirstEntity(ObjLayerMask.PickObject));
        Assert.Empty(CameraUtil.getRayTouchEntities(Input.MousePosition, ObjLayerMask.PickObject));
    }

    [Fact]
    public void Point_queries_remember_what_they_hit_and_give_zero_for_a_miss()
    {
        Transform ground = Scenery.Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(100, 1, 100)).Transform;
        Vector2 second = _rig.Manager.camera.WorldToScreenPoint(new Vector3(3, 0, 1));
        Input.Feed.BeginTouch(1, new Vector2(100, 100));
        Input.Feed.BeginTouch(2, second);
        _rig.Client.Step();

        // Two touches are down, so index 5 is past the end and the last touch answers.
        Near.Equal(new Vector3(3, 0, 1), CameraUtil.getRayTouchPointByIndex(5, ObjLayerMask.Terrain), 0.01f);
        // Both calls miss and return zero, but they treat hitTrans differently: getWorldPoint
        // leaves the earlier ground in it, and getRayTouchPoint clears it. The tuple reads
        // hitTrans after its call because C# evaluates from left to right.
        Assert.Equal((Vector3.Zero, ground), (CameraUtil.getWorldPoint(second, ObjLayerMask.Water), CameraUtil.hitTrans));
        Assert.Equal((Vector3.Zero, null), (CameraUtil.getRayTouchPoint(ObjLayerMask.Water), CameraUtil.hitTrans));

        Scenery.Slab(ObjLayer.Building, Vector3.Up * 3, Vector3.One);
        Near.Equal(Vector3.Up * 3, CameraUtil.getBoundsPos(Vector3.Up * 9, Vector3.Down, 20, (int)ObjLayer.Building));
        // The ray runs down x = 0.2, so a plain hit point would keep that 0.2, but the expected
        // answer is exactly zero.
        Assert.Equal(Vector3.Zero, CameraUtil.getBoundsPos(new Vector3(0.2f, 9, 0), Vector3.Down, 20, (int)ObjLayer.Terrain));
    }

    [Fact]
    public void Scripts_reach_the_conversions_the_switches_and_the_overloads()
    {
        var vcam = new SceneObject("shot").Add<VirtualCamera>();
        (vcam.Body, vcam.LookAt) = (new BodyStage(), _rig.Hero);

        new TestScripts().Run("""
            local Util, Vector3 = CS.CameraUtil, CS.Vexa.Engine.Vector3
            local function near(a, b) return math.abs(a - b) < 0.01 end

            local shown = Util.screenPoint(Util.worldToUI(Vector3.Zero, 10, -20))
            assert(near(shown.X, 650) and near(shown.Y, 340))
            assert(near(Util.fixScale(-0.5), 0.5) and near(Util.fixScale(10), 1.4995))

            Util.enabledCameraComponent(true, "ShadowDistanceControl", false)
            Util.enabledCameraComponent(true, "Transform", false)
            Util.setCameraLayerMask(5)
            Util.setIsShowSpeciallySceneContent(33, true)
            Util.setIsShowSpeciallySceneContent(0, false)

            local shot = CS.Vexa.Engine.SceneObject.Find("shot").Transform
            Util.setCVMParams(shot, 33)
            Util.setCVMParams(shot, Vector3.Up, Vector3.One, 0)
            """);

        // The mask starts at 5, bits 0 and 2. Layer 33 wraps to bit 1, as C# shifts an int by the
        // count modulo 32, which gives 7; hiding layer 0 then leaves 6.
        Assert.Equal((false, 6), (_rig.Manager.shadow_distance.Enabled, _rig.Manager.camera.CullingMask));
        // The last script call passes 0 for the field of view, and the 33 set before it stays.
        Assert.Equal((33, Vector3.Up), (vcam.FieldOfView, vcam.Body.FollowOffset));

        // This copy leaves LookAt alone. After setCameraBlendStyle(0, 0) the same call overwrites
        // the target, the offset and the field of view, so the two copies can't be swapped.
        CameraUtil.copyLiveCvmParams(vcam.Transform);
        Assert.Same(_rig.Hero, vcam.LookAt);
        CameraUtil.setCameraBlendStyle(0, 0);
        CameraUtil.copyLiveCvmParams(vcam.Transform);
        Assert.Equal((null, Vector3.Zero), (vcam.LookAt, vcam.Body.FollowOffset));
        Assert.Equal(_rig.Manager.camera.FieldOfView, vcam.FieldOfView);
    }

    [Fact]
    public void The_follow_camera_is_added_once_can_be_locked_and_tells_the_scripts_to_resume()
    {
        // The script host must exist before the resume event is raised, or there is nothing to
        // record it.
        _ = new TestScripts();
        CameraCtrl ctrl = AddCtrl();
        CameraUtil.initCameraCtrl();
        Assert.Single(_rig.Eye.SceneObject.GetAll<CameraCtrl>());

        CameraUtil.pauseMainCamera(true);
        // Once paused through CameraUtil, the controller ignores an attempt to clear its own flag.
        ctrl.isPause = false;
        Assert.True(ctrl.isPause);

        TimelinePlayer.onCameraResume!(1);
        Assert.Equal(["CameraResumeToFightCam"], TestScripts.TakeEvents());
    }

    [Fact]
    public void A_shake_jolts_the_viewport_and_then_restores_it_and_its_settings()
    {
        CameraCtrl ctrl = AddCtrl();
        (CameraCtrl.shakeCamera, ctrl.shakeDelta) = (true, 0.1f);
        // A set counts equal viewports once, so the size tells how many different positions the
        // shake used in 22 calls.
        HashSet<Rect> viewports = [];
        for (int frame = 0; frame < 22; frame++)
        {
            ctrl.shake();
            viewports.Add(ctrl.cam!.Viewport);
        }

        Assert.InRange(viewports.Count, 6, 9);
        Assert.Equal((new Rect(0, 0, 1, 1), false, 0.009f), (ctrl.cam!.Viewport, CameraCtrl.shakeCamera, ctrl.shakeDelta));
    }

    [Fact]
    public void A_turn_back_raises_the_smoothing_time_and_lowers_it_more_slowly()
    {
        CameraCtrl ctrl = AddCtrl();
        (ctrl.smoothTime, ctrl.turnState) = (0, 0);
        int[] frames = new int[3];
        // Counts the calls spent in each state until the state turns negative. The array has three
        // slots, so a state above 2 would throw. Lowering takes over twice as many calls as
        // raising.
        for (; ctrl.turnState >= 0; ctrl.changeSmoothTime())
            frames[ctrl.turnState]++;

        Assert.InRange(frames[1], 30, 31);
        Assert.InRange(frames[2], 66, 69);
        foreach (string line in new[] { ".........smoothTime=0,,state=0", ",,state=1", "smoothTime=0,,state=2" })
            _rig.Client.ExpectError(line);
    }

    private static CameraCtrl AddCtrl()
    {
        CameraUtil.initCameraCtrl();
        return CameraUtil._cameraCtrl!;
    }
}
