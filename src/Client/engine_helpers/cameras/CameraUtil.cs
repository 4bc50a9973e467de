/// <summary>
/// The scripts' way to the game's cameras. The main camera is remembered here, below the panels and the scripts that
/// read it; the rig and its switches are the flight camera's (flight_camera/camera).
/// </summary>
[Script]
public static partial class CameraUtil
{
    public static Camera? _mainCamera;

    /// <summary>The scene camera. It is remembered, so it is still found while a panel has it switched off.</summary>
    public static Camera? mainCamera
    {
        get => _mainCamera != null ? _mainCamera : _mainCamera = Camera.Main;
        set => _mainCamera = value;
    }

    public static bool IsPointInViewport(Vector3 worldPos) =>
        mainCamera.OrNull()?.WorldToViewportPoint(worldPos) is { X: > 0 and < 1, Y: > 0 and < 1, Z: > 0 };
}
