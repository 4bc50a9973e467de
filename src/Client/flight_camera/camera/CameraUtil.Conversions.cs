// Between the scene, the screen and the UI camera's world. A missing camera gives zero.
public static partial class CameraUtil
{
    private const float LargestScale = 4;
    private const float ScaleCompression = 0.5f * 0.333f;

    /// <summary>Where the point last given to <see cref="screenPoint2"/> was on the screen.</summary>
    public static Vector3 _screenPos;

    /// <summary>The screen position of a point of the UI.</summary>
    public static Vector3 screenPoint(Vector3 world_pos) =>
        uiCamera != null ? uiCamera.WorldToScreenPoint(world_pos) : Vector3.Zero;

    /// <summary>The point of the UI that covers a point of the scene, at the same depth.</summary>
    public static Vector3 screenPoint2(Vector3 world_pos)
    {
        if (mainCamera == null || uiCamera == null)
            return Vector3.Zero;

        _screenPos = mainCamera.WorldToScreenPoint(world_pos);
        return uiCamera.ScreenToWorldPoint(_screenPos);
    }

    /// <summary>The point of the UI that lies so many pixels beside a point of the scene, without depth.</summary>
    public static Vector3 worldToUI(Vector3 point, float addx, float addy) =>
        mainCamera != null && uiCamera != null
            ? uiCamera.ScreenToWorldPoint(mainCamera.WorldToScreenPoint(point) + new Vector3(addx, addy, 0)) with { Z = 0 }
            : Vector3.Zero;

    /// <param name="p">Pixels, and the depth in front of the camera.</param>
    public static Vector3 screenToWordPoint(Vector3 p) => mainCamera.OrNull()?.ScreenToWorldPoint(p) ?? Vector3.Zero;

    public static Vector3 getMainCameraEulerAngles() => mainCamera.OrNull()?.Transform.EulerAngles ?? Vector3.Zero;

    public static float GetCamDotByDir(Vector3 dir) =>
        mainCamera.OrNull() is { } camera ? Vector3.Dot(dir, camera.Transform.Forward) : 0;

    /// <summary>How far in front of the camera a point lies.</summary>
    public static float GetCamDotByPos(Vector3 pos) =>
        mainCamera.OrNull() is { } camera ? GetCamDotByDir(pos - camera.Transform.Position) : 0;

    /// <summary>Tames a scale: what exceeds 1 counts a sixth, and nothing counts beyond 4.</summary>
    public static float fixScale(float scale)
    {
        scale = MathF.Min(MathF.Abs(scale), LargestScale);
        return scale > 1 ? 1 + (scale - 1) * ScaleCompression : scale;
    }
}
