/*
 * Points a camera at an object to show the whole of it or its upper half. Both view methods first
 * look for a named child mark and copy its pose; without one, they pass the bounds of the object's
 * first collider to CameraLookAt, which works out the distance from the box.
 */
using standard;

public static partial class CameraUtils
{
    public const string CAMERA_WHOLE_BODY = "Camera Whole Body";
    public const string CAMERA_UPPER_BODY = "Camera Upper Body";
    public const float CAMERA_FOV = 30;

    private const float PortraitPitch = 15;

    /// <summary>The horizontal field of view in degrees.</summary>
    public static float CalcHorzFov(Camera c) => 2 * MathF.Atan(Tan(c.DrawnFieldOfView / 2) * c.Aspect) * Maths.Rad2Deg;

    /// <summary>A child that marks where a camera should stand.</summary>
    public static Transform? GetLookCamera(SceneObject go, string name, bool deepFind) =>
        deepFind ? GameObjectUtils.FindChildRecursively(go, name).OrNull()?.Transform : go.Transform.Find(name);

    public static bool Align2LookCamera(Transform src, SceneObject go, string name, bool deepFind)
    {
        Transform? mark = GetLookCamera(go, name, deepFind);
        if (mark == null)
            return false;

        src.SetPositionAndRotation(mark.Position, mark.Rotation);
        return true;
    }

    /// <summary>Frames an object from its own mark, or else by its collider.</summary>
    public static void ViewObject(Camera camera, SceneObject go)
    {
        if (ViewFromMark(camera, go, CAMERA_WHOLE_BODY))
            return;

        Bounds bounds = GameObjectUtils.GetFirstColliderBounds(go);
        CameraLookAt(camera, bounds.Center, bounds.Size);
    }

    public static void ViewUpHalfObject(Camera camera, SceneObject go)
    {
        if (ViewFromMark(camera, go, CAMERA_UPPER_BODY))
            return;

        Bounds bounds = GameObjectUtils.GetFirstColliderBounds(go);
        // A box of height 2 centred at 1 becomes one of height 1 centred at 1.5, which is its top
        // half.
        CameraLookAt(camera, bounds.Center + Vector3.Up * (bounds.Size.Y / 4), bounds.Size / 2);
    }

    /// <summary>Places a camera in front of a box, looking a little down on it.</summary>
    public static void CameraLookAt(Camera camera, Vector3 center, Vector3 size)
    {
        camera.FieldOfView = CAMERA_FOV;
        camera.Transform.EulerAngles = new Vector3(PortraitPitch, 180, 0);

        // The dimension that needs more distance decides. A box 1 wide, 2 high and 1 deep needs 2
        // / tan 30° = 3.46 for its height and 0.5 / tan 15° = 1.87 for its width, so the camera
        // stands 1 + 3.46 / cos 15° = 4.59 away.
        float fit = Math.Max(size.Y / Tan(CAMERA_FOV), size.X / 2 / Tan(CAMERA_FOV / 2));
        float distance = size.Z + fit / MathF.Cos(PortraitPitch * Maths.Deg2Rad);
        camera.Transform.Position = center - camera.Transform.Forward * distance;
    }

    private static bool ViewFromMark(Camera camera, SceneObject go, string mark)
    {
        // Takes effect even when no mark is found and the result is false.
        camera.FieldOfView = CAMERA_FOV;
        return Align2LookCamera(camera.Transform, go, mark, deepFind: true);
    }

    private static float Tan(float degrees) => MathF.Tan(degrees * Maths.Deg2Rad);
}
