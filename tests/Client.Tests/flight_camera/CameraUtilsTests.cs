/*
 * Checks the CameraUtils helpers for captures, ray queries, framing and sub cameras, and the
 * MainCameraParams component that holds an offset to a target. Each test starts with one main
 * camera at (0, 10, -10) looking at the origin, which makes the expected points easy to work out.
 * Scene objects are added per test, and captures go through a JPEG file and are decoded again
 * before pixels are compared. The last test needs stepped frames, because its components work
 * during the client's update.
 */
using System.IO;
using standard;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class CameraUtilsTests : IDisposable
{
    private readonly TestClient _client = new();
    /// <summary>
    /// Fields are initialised in the order they are written, so the client exists before the camera
    /// is added to its scene.
    /// </summary>
    private readonly Camera _camera = AddCamera(new Vector3(0, 10, -10), Vector3.Zero);

    private static Vector3 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_capture_is_a_jpeg_of_the_scene_and_leaves_the_camera_as_it_was()
    {
        _client.Engine.EnableDrawing(64, 64);
        Place(PrimitiveShape.Cube, new Material(Shader.Find("Vexa/Unlit")) { Color = Color.Red }, size: Vector3.One * 5);
        // Both capture calls change these settings for their own shot, and the same tuple is read
        // again at the end to prove that they were put back.
        var before = (_camera.TargetTexture, _camera.ClearMode, _camera.BackgroundColor, _camera.CullingMask, _camera.AllowHdr);
        var target = new RenderTexture(32, 32, 24);
        Bitmap Saved(string name)
        {
            string path = Path.Join(Application.PersistentFolder, "shot.jpg");
            RenderTextureUtils.SaveRenderTextureToJPG(target, path);
            Bitmap shot = Bitmap.Decode(File.ReadAllBytes(path))!;
            Pictures.Save(shot, name);
            return shot;
        }

        CameraUtils.RenderOnce(_camera, target, ClearMode.Color, Color.Blue, cullingMask: 0);
        Saved("camera_render_once_blue").AssertPixel(16, 16, Color.Blue, tolerance: 10);
        // Mask 0 has two meanings here: RenderOnce draws no layer and leaves plain blue, while
        // CaptureScreenshot still shows the red cube.
        CameraUtils.CaptureScreenshot(target, _camera, mask: 0, ClearMode.Sky);
        Saved("camera_capture_red_cube").AssertPixel(16, 16, Color.Red, tolerance: 10);

        Assert.Equal(
            before, (_camera.TargetTexture, _camera.ClearMode, _camera.BackgroundColor, _camera.CullingMask, _camera.AllowHdr));
        Assert.False(CameraUtils.IsCaptureScreen);
    }

    [Fact]
    public void Screen_points_meet_the_terrain_a_plane_or_one_collider()
    {
        BoxCollider roof = Slab(ObjLayer.Building, new Vector3(0, 5, -5), new Vector3(2, 0.1f, 2), "town_wall_01");
        Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(50, 1, 50));

        // The view line passes through the roof at (0, 5, -5), yet the answer is the ground, so
        // the building layer is not tested.
        Assert.True(CameraUtils.ScreenToWorldPos(ScreenCentre, out Vector3 point, 100));
        Near.Equal(Vector3.Zero, point, 0.01f);
        // The line falls one unit for each unit forward and meets height 2 at z = -2, about 11.3
        // units away; maxDis: 1 does not rule that out. A plane at height 20 lies behind the
        // downward view and gives false.
        Assert.True(CameraUtils.ScreenToWorldPlane(ScreenCentre, out point, Vector3.Up, Vector3.Up * 2, maxDis: 1));
        Near.Equal(new Vector3(0, 2, -2), point, 0.01f);
        Assert.False(CameraUtils.ScreenToWorldPlane(ScreenCentre, out _, Vector3.Up, Vector3.Up * 20, maxDis: 100));
        Assert.True(CameraUtils.IsRayCastCollider(ScreenCentre, roof, 100));
        Near.Equal(new Vector2(480, 320), CameraUtils.World2ScreenPos(Vector3.Zero), 0.01f);

        // The box is centred at x = 1.4 and reaches 0.5 to each side, so it catches the roof's
        // edge at x = 1, which a thin ray would miss.
        Assert.True(
            CameraUtils.BoxCastNonAlloc(new Vector3(1.4f, 9, -5), 0.5f, Vector3.Down, 20, ~0, out point, out _, out int isWall));
        Assert.Equal(1, isWall);
        Assert.Equal(5, point.Y, 0.01f);

        _camera.Enabled = false;
        Assert.False(CameraUtils.ScreenToWorldPos(ScreenCentre, out _, 100));
    }

    [Fact]
    public void An_object_is_framed_from_its_mark_or_else_by_its_collider()
    {
        SceneObject egg = Slab(ObjLayer.Object, Vector3.Up, Vector3.One * 2).SceneObject;
        // The mark sits two levels down, so a search of direct children alone would not find it.
        egg.Transform.AddChild("neck").AddChild(CameraUtils.CAMERA_UPPER_BODY).Position = new Vector3(1, 2, 3);

        CameraUtils.ViewObject(_camera, egg);
        // The collider's centre is the origin, so going 5.864 units forward from the camera must
        // end there.
        Near.Equal(Vector3.Zero, _camera.Transform.Position + _camera.Transform.Forward * 5.864f, 0.01f);

        CameraUtils.ViewUpHalfObject(_camera, egg);
        Assert.Equal((new Vector3(1, 2, 3), 30), (_camera.Transform.Position, _camera.FieldOfView));
    }

    [Fact]
    public void A_sub_camera_is_set_up_once_and_then_only_follows_the_field_of_view()
    {
        Camera? sub = null;
        CameraUtils.CheckSubCameraWithMain(ref sub, "sub", ClearMode.DepthOnly, layer: 6, depth: 2);
        _camera.FieldOfView = 42;

        // The second call passes another layer, depth and clear mode. The mask stays 1 << 6 = 64
        // and the depth stays 2, and only the field of view follows the main camera to 42.
        Assert.True(CameraUtils.CheckSubCameraWithMain(ref sub, "sub", ClearMode.Sky, layer: 1, depth: 9));

        Assert.Equal((_camera.Transform, 64, 2, 42), (sub!.Transform.Parent, sub.CullingMask, sub.Depth, sub.FieldOfView));
    }

    [Fact]
    public void A_recorded_offset_is_held_when_the_target_moves()
    {
        var rig = _camera.SceneObject.Add<MainCameraParams>();
        rig.target = new SceneObject().Transform;
        _camera.SceneObject.Add<CameraLayerDisMgr>();
        Vector3 forward = _camera.Transform.Forward;
        // This frame runs with the target still at the origin, so the offset to hold is (0, 10,
        // -10) and the move to x = 7 must end at (7, 10, -10).
        _client.Step();

        (rig.ctrlCamera, rig.target.Position) = (true, Vector3.Right * 7);
        _client.Step(2);

        Near.Equal(new Vector3(7, 10, -10), _camera.Transform.Position, 0.001f);
        Near.Equal(forward, _camera.Transform.Forward, 0.001f);
        Assert.Equal(
            (800, 0, 700), (_camera.LayerCullDistances[19], _camera.LayerCullDistances[10], QualitySettings.ShadowDistance));
    }
}
