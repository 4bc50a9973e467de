/*
 * Opens and closes named virtual cameras through the flight's camera manager and checks which of
 * them are open, where the view stands and what the cameras follow. The scene comes from
 * TestFlight, where vcm_b stands at x 20. Most checks come in pairs, one right after the call and
 * one after a wait, because a replaced camera is closed only when its blend is over. The tests of
 * targets, carts and pans first set up the player component of vcm_a and then open that camera.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using static Vexa.Client.Tests.TestFlight;

namespace Vexa.Client.Tests;

public sealed class FlightCameraTests : IDisposable
{
    private readonly TestFlight _flight = new();

    private BezierCMPlayer Player => _flight.Camera("vcm_a").Get<BezierCMPlayer>()!;

    public void Dispose() => _flight.Dispose();

    [Theory]
    [InlineData(0, "vcm_b", "vcm_b")]
    [InlineData(1, "vcm_a,vcm_b", "vcm_b")]
    [InlineData(-1, "vcm_a,vcm_b", "vcm_a,vcm_b")]
    public void ThePreviousCameraClosesAfterTheBlend(float blendTime, string atOnce, string later)
    {
        // The names are strung together as the events come, so a single text shows their order and
        // any repeat.
        _flight.Scripts.Run("opened = ''; Dispatcher.on(EventName.Fight_LineCameraChangeEnd, function(c) opened = opened .. c.name end)");
        Open("vcm_a");
        Open("vcm_b", blendTime);
        // Opening the camera that is already live only sets the default blend to 5 seconds. It
        // sends no second event, and the view still arrives within the 1.1 seconds below.
        Open("vcm_b", 5);
        Assert.Equal((atOnce, 5), (_flight.OpenCameras, _flight.View.DefaultBlend.Seconds));

        _flight.Wait(1.1);
        Assert.Equal((later, 20), (_flight.OpenCameras, _flight.View.Transform.Position.X));
        Assert.Equal("vcm_avcm_b", _flight.Scripts.Evaluate<string>("return opened"));
    }

    [Fact]
    public void OfTwoSwitchesWithinOneBlendTheMiddleCameraStaysOpen_UntilAllAreClosed()
    {
        Open("vcm_a");
        Open("vcm_b", 1);
        Open("vcm_c", 1);
        // The scene has no such camera. The call logs an error and leaves the open cameras as they
        // are.
        Open("vcm_d");
        _flight.Wait(1.1);
        _flight.Client.ExpectError("camera not found = vcm_d");
        // The first camera is closed after its blend. The middle one was replaced while still
        // blending in and stays until everything is closed.
        Assert.Equal("vcm_b,vcm_c", _flight.OpenCameras);

        _flight.Cameras.UpdateAllVirtualCameraActive();
        Assert.Equal("", _flight.OpenCameras);
    }

    [Fact]
    public void TheLiveCameraCanBeRolledAndRestarted()
    {
        Open("vcm_a");
        _flight.Cameras.SetCameraDutch(10, 30, 0.5f);
        _flight.Cameras.SetCameraDutch(0, speed: 0.25f / Time.Delta);
        _flight.Cameras.openLastCVCamera();
        // The restart closes the live camera first and opens it again a little later, so for a
        // moment none is open. The roll outlives this.
        Assert.Equal("", _flight.OpenCameras);

        _flight.Wait(0.3);
        Assert.Equal("vcm_a", _flight.OpenCameras);
        Assert.Equal(15, _flight.View.Transform.EulerAngles.Z, 0.01);
    }

    [Theory]
    [InlineData(CMLayer.RoleParentTrans, "Flyer", 0)]
    [InlineData(CMLayer.AnimatorTrans, "Flyer/Player", 0)]
    [InlineData(CMLayer.LineRoot2, "Flyer/LineRoot2", 3)]
    [InlineData(CMLayer.LineCameraPoint, "Flyer/Camera", 3)]
    [InlineData(CMLayer.CameraLookAt, "Flyer/Player/LookatTrans", 3)]
    [InlineData(CMLayer.CameraFreeLookAt2, "FreeLookatTrans2", 0)]
    public void TargetsAreFoundOrCreated_AndTheFlyersPointsArePlaced(CMLayer layer, string path, float height)
    {
        // The test makes only these two targets by hand.
        Child(_flight.Flyer, "Camera");
        Child(_flight.Manager, "FreeLookatTrans2");
        (Player.followLayer, Player.lookAtLayer, Player.posOffset) = (layer, layer, new Vector3(0, 3, 0));

        Open("vcm_a");

        Transform target = SceneObject.Find(path)!.Transform;
        // The offset of 3 lifts only the flyer's own points: LineRoot2, Camera and LookatTrans.
        // The flyer, its player and the free target keep their height of 0.
        Assert.Equal((target, target, height), (_flight.Camera("vcm_a").Follow, _flight.Camera("vcm_a").LookAt, target.Position.Y));
    }

    [Fact]
    public void AMonsterCameraKeepsLookingAtTheNewestOfThatName()
    {
        Transform pool = new SceneObject("Entity Object Pool").Transform;
        Child(pool, "boss");
        SceneObject newest = Child(pool, "boss");
        // With another name as the last child, neither the first child nor the last one is the
        // right answer.
        Child(pool, "imp");
        (Player.cameraTargetType, Player.lookAtLayer) = (CameraTargetType.Monster, CMLayer.RoleParentTrans);

        _flight.Cameras.OpenCamera(new OpenCameraTrigger { targetName = "vcm_a", monsterName = "boss" }, isBack: false);
        // Setting up the targets again would aim the camera at the flyer by its look-at layer. The
        // monster has to win over that.
        _flight.Cameras.InitAllCMFollowTrans(_flight.Flyer.SceneObject);

        Assert.Same(newest.Transform, _flight.Camera("vcm_a").LookAt);
    }

    [Fact]
    public void TheCartAndThePanStartAfterTheirDelay()
    {
        AimStage aim = _flight.Camera("vcm_a").Aim = new AimStage();
        var cart = Child(Player, "cart").Add<DollyCart>();
        Player.CartCamInit(1);
        Player.CamLookatInit(Vector3.Up, Vector3.Up * 3, duration: 1);
        Open("vcm_a");

        // The waits add up to 0.9, 1.5 and 2.5 seconds against a delay of 1. At 1.5 the pan from 1
        // to 3 is half done and stands at 2; at 2.5 it has ended at 3.
        foreach (var (seconds, isRolling, height) in new[] { (0.9, false, 1), (0.6, true, 2), (1, true, 3) })
        {
            _flight.Wait(seconds);
            Assert.Equal(isRolling, cart.Enabled);
            Assert.Equal(height, aim.Offset.Y, 0.1);
        }
    }

    private void Open(string name, float blendTime = 0) =>
        _flight.Cameras.OpenCamera(new OpenCameraTrigger { targetName = name, blendTime = blendTime }, isBack: false);
}
