namespace Vexa.Engine;

// Screen points are pixels from the bottom left, viewport points run from 0 to 1, and in both z is the distance along the
// camera's direction.
public sealed partial class Camera
{
    private float? _aspect;
    private Matrix4x4? _view;
    private Matrix4x4? _projection;

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            var area = ViewportIn(width, height);
            return new Rect(area.X, area.Y, area.Width, area.Height);
        }
        set
        {
            var (width, height) = TargetSize;
            Viewport = new Rect(value.X / width, value.Y / height, value.Width / width, value.Height / height);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height: the viewport's, until one is assigned.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelRect is { Width: > 0, Height: > 0 } area ? area.Width / area.Height : 1);
        set => _aspect = value;
    }

    /// <summary>From world space to view space, where the camera looks along -z. Follows the transform until assigned.</summary>
    public Matrix4x4 ViewMatrix
    {
        get => _view ?? ViewFrom(Transform);
        set => _view = value;
    }

    public Matrix4x4 ViewToWorldMatrix => ViewMatrix.Inverse;

    /// <summary>From view space to clip space. Follows the settings until assigned.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? Lens(IsOrthographic, OrthographicSize, DrawnFieldOfView, Aspect, NearPlane, FarPlane);
        set => _projection = value;
    }

    private (int Width, int Height) TargetSize =>
        Targets.First.OrNull() is { } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);

    public void ResetAspect() => _aspect = null;

    public void ResetViewMatrix() => _view = null;

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>The projection with its near plane replaced by a plane in view space, such as a mirror's.</summary>
    public Matrix4x4 GetObliqueProjection(Vector4 clipPlane)
    {
        var projection = ProjectionMatrix;
        var farCorner = projection.Inverse * new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1, 1);
        projection.SetRow(2, clipPlane * (2 / Vector4.Dot(clipPlane, farCorner)) - projection.GetRow(3));
        return projection;
    }

    public Vector3 WorldToViewportPoint(Vector3 point)
    {
        var inView = ViewMatrix.TransformPoint(point);
        var clip = ProjectionMatrix * new Vector4(inView.X, inView.Y, inView.Z, 1);
        return clip.W == 0 ? Vector3.Zero : new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, -inView.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 point) => ViewToWorldMatrix.TransformPoint(ViewportToView(point));

    public Vector3 ViewportToScreenPoint(Vector3 point)
    {
        var area = PixelRect;
        return new Vector3(area.X + point.X * area.Width, area.Y + point.Y * area.Height, point.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 point)
    {
        var area = PixelRect;
        return new Vector3((point.X - area.X) / Math.Max(1, area.Width), (point.Y - area.Y) / Math.Max(1, area.Height), point.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 point) => ViewportToScreenPoint(WorldToViewportPoint(point));

    public Vector3 ScreenToWorldPoint(Vector3 point) => ViewportToWorldPoint(ScreenToViewportPoint(point));

    /// <summary>The ray starts on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 point)
    {
        var near = ViewportToView(new Vector3(point.X, point.Y, NearPlane));
        var further = ViewportToView(new Vector3(point.X, point.Y, NearPlane + 1));
        var toWorld = ViewToWorldMatrix;
        return new Ray(toWorld.TransformPoint(near), toWorld.TransformVector(further - near));
    }

    /// <inheritdoc cref="ViewportPointToRay"/>
    public Ray ScreenPointToRay(Vector2 point)
    {
        var inViewport = ScreenToViewportPoint(new Vector3(point.X, point.Y, 0));
        return ViewportPointToRay(new Vector2(inViewport.X, inViewport.Y));
    }

    /// <summary>
    /// The corners of a viewport area at a distance, in the camera's own space, clockwise from the bottom left.
    /// </summary>
    public void GetFrustumCorners(Rect area, float distance, Span<Vector3> corners)
    {
        ReadOnlySpan<Vector2> points =
            [new(area.XMin, area.YMin), new(area.XMin, area.YMax), new(area.XMax, area.YMax), new(area.XMax, area.YMin)];
        for (var i = 0; i < points.Length; i++)
            corners[i] = ViewportToView(new Vector3(points[i].X, points[i].Y, distance)) with { Z = distance };
    }

    internal static Matrix4x4 ViewFrom(Transform transform) => Matrix4x4.View(transform.Position, transform.Rotation);

    internal static Matrix4x4 Lens(bool isOrthographic, float size, float fieldOfView, float aspect, float near, float far) =>
        isOrthographic
            ? Matrix4x4.Ortho(-size * aspect, size * aspect, -size, size, near, far)
            : Matrix4x4.Perspective(fieldOfView, aspect, near, far);

    internal RectInt ViewportIn(int width, int height)
    {
        var (left, right) = (ToPixel(Viewport.XMin, width), ToPixel(Viewport.XMax, width));
        var (bottom, top) = (ToPixel(Viewport.YMin, height), ToPixel(Viewport.YMax, height));
        return new RectInt(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));

        static int ToPixel(float place, int size) => (int)MathF.Round(Math.Clamp(place, 0, 1) * size);
    }

    // Solved from the projection's x, y and w rows alone: exact at any distance, and blind to an oblique near plane.
    private Vector3 ViewportToView(Vector3 point)
    {
        var projection = ProjectionMatrix;
        var (rowX, rowY, rowW) = (projection.GetRow(0), projection.GetRow(1), projection.GetRow(3));
        var a = rowX - rowW * (2 * point.X - 1);
        var b = rowY - rowW * (2 * point.Y - 1);
        var z = -point.Z;
        var (restA, restB) = (a.Z * z + a.W, b.Z * z + b.W);
        var determinant = a.X * b.Y - a.Y * b.X;
        return new Vector3((a.Y * restB - b.Y * restA) / determinant, (b.X * restA - a.X * restB) / determinant, z);
    }
}
