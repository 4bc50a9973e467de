namespace Vexa.Engine;

/// <summary>
/// Relates screen points (pixels from the bottom left) to rectangle transforms. The camera is the one that draws the
/// rectangle's canvas, or null for an overlay.
/// </summary>
public static class ScreenPoint
{
    /// <summary>Whether the point lies in the rectangle or on its edge.</summary>
    public static bool IsInside(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        var area = rect.Rect.Ordered;
        var scale = rect.LossyScale;
        return scale.X != 0 && scale.Y != 0
            && TryToLocal(rect, screenPoint, camera, out var point)
            && point.X >= area.XMin && point.X <= area.XMax && point.Y >= area.YMin && point.Y <= area.YMax;
    }

    /// <summary>Where the line of sight meets the rectangle's plane. False if that is edge-on or behind the camera.</summary>
    public static bool TryToWorld(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var sight = camera != null ? camera.ScreenPointToRay(screenPoint) : new Ray(screenPoint, Vector3.Forward);
        var plane = new Plane(rect.Forward, rect.Position);
        plane.Raycast(sight, out float distance);

        // An overlay has no eye: its elements are seen at any depth.
        bool isSeen = Math.Abs(Vector3.Dot(plane.Normal, sight.Direction)) > Maths.Tolerance && (camera == null || distance >= 0);
        worldPoint = isSeen ? sight.GetPoint(distance) : default;
        return isSeen;
    }

    /// <summary>Like <see cref="TryToWorld"/>, in the rectangle's own space.</summary>
    public static bool TryToLocal(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        bool isSeen = TryToWorld(rect, screenPoint, camera, out var worldPoint);
        localPoint = isSeen ? rect.InverseTransformPoint(worldPoint) : default;
        return isSeen;
    }

    /// <summary>The screen point, with the distance in front of the camera as z.</summary>
    public static Vector3 FromWorld(Vector3 worldPoint, Camera? camera) =>
        camera != null ? camera.WorldToScreenPoint(worldPoint) : worldPoint;
}
