/*
 * Feeds the motion blur shader with the camera's viewpoint in this frame and in the one before,
 * from which it can work out how each pixel moved. Render takes a Viewpoint of the camera, chooses
 * the earlier one, writes both and the settings to the property sheet, and blits. It then keeps
 * the current viewpoint in _previous for the next call, so frames must be rendered in order. Init
 * and Release clear that memory.
 */
using Vexa.Middleware.PostStack;

public sealed class CustomMotionBlurPerspectiveRenderer : PostRenderer<CustomMotionBlurPerspective>
{
    private const string ShaderName = "Hidden/CustomPostProcessEffect/CustomMotionBlurPerspective";

    /// <summary>A camera of this name below the real one stands in for the last frame, to tune the blur in a still scene.</summary>
    private const string StandInName = "test_previous";

    private Shader? _shader;
    private Viewpoint? _previous;

    /// <summary>The corners of a triangle that covers the view at a distance of 1, in the first three rows.</summary>
    public static void GetCorners(Camera camera, out Matrix4x4 frustumCorners)
    {
        // Half the view's height at a distance of 1: a field of view of 90 degrees gives 1.
        float halfHeight = MathF.Tan(float.DegreesToRadians(camera.DrawnFieldOfView / 2));
        Transform eye = camera.Transform;
        Vector3 forward = eye.Forward, up = eye.Up * halfHeight, right = eye.Right * (halfHeight * camera.Aspect);
        frustumCorners = Matrix4x4.Identity;
        frustumCorners.SetRow(0, forward + up - right);
        // In units of half the view, the corners are (-1, 1), (-1, -3) and (3, 1). The long side
        // passes through (1, -1), the view's bottom right corner, so one triangle covers all of
        // it.
        frustumCorners.SetRow(1, forward - 3 * up - right);
        frustumCorners.SetRow(2, forward + up + 3 * right);
    }

    public static void CalcFrustumCorners(Camera camera, out Matrix4x4 frustumCorners) => GetCorners(camera, out frustumCorners);

    public static void CalcFrustumCorners(PostContext context, out Matrix4x4 frustumCorners) =>
        GetCorners(context.Camera, out frustumCorners);

    /// <summary>
    /// Without a remembered viewpoint the next frame is compared with itself, and no old position
    /// can smear it.
    /// </summary>
    public override void Init() => _previous = null;

    public override void Release() => _previous = null;

    public override void Render(PostContext context)
    {
        if (_shader == null)
            _shader = Shader.Find(ShaderName);
        if (_shader == null)
            return;

        var current = Viewpoint.Of(context.Camera);
        PropertySheet sheet = context.GetSheet(_shader);
        SetViewpoints(sheet.Properties, current, StandInFor(context.Camera) ?? _previous ?? current);
        SetSettings(sheet.Properties);
        for (int i = 0; i < Settings.blitCount; i++)
            context.Blit(context.Source, context.Destination, sheet);
        // Stored only after the values are set, or the two viewpoints would be equal in every
        // frame.
        _previous = current;
    }

    /// <summary>
    /// The child must exist, be active and carry a camera; otherwise null lets the caller fall
    /// back.
    /// </summary>
    private static Viewpoint? StandInFor(Camera camera) =>
        camera.Transform.Find(StandInName).OrNull() is { } child && child.SceneObject.IsActive && child.Get<Camera>().OrNull() is { } standIn
            ? Viewpoint.Of(standIn)
            : null;

    /// <summary>
    /// Inverses are passed for the current view only; the earlier one goes forward, from world to
    /// screen.
    /// </summary>
    private static void SetViewpoints(PropertyBlock values, in Viewpoint current, in Viewpoint previous)
    {
        values.SetVector("_cameraPosition", current.CameraPosition);
        values.SetMatrix("_frustumCorners", current.FrustumCorners);
        values.SetMatrix("_gbufferProjection", current.GbufferProjection);
        values.SetMatrix("_gbufferProjectionInverse", current.GbufferProjection.Inverse);
        values.SetMatrix("_gbufferView", current.GbufferView);
        values.SetMatrix("_gbufferViewInverse", current.GbufferView.Inverse);
        values.SetVector("_previousCameraPosition", previous.CameraPosition);
        values.SetMatrix("_previousFrustumCorners", previous.FrustumCorners);
        values.SetMatrix("_gbufferPreviousProjection", previous.GbufferProjection);
        values.SetMatrix("_gbufferPreviousView", previous.GbufferView);
    }

    private void SetSettings(PropertyBlock values)
    {
        values.SetFloat("_noMotionBlurDepth", Settings.noMotionBlurDepth);
        values.SetFloat("_cameraPositionWeight", Settings.cameraPositionWeight);
        values.SetFloat("_projectionScale", Settings.projectionScale);
        values.SetFloat("_strength", Settings.strength);
        values.SetFloat("_sampleCount", Settings.sampleCount);
    }

    /// <summary>A camera in one frame.</summary>
    private readonly record struct Viewpoint(
        Vector3 CameraPosition, Matrix4x4 FrustumCorners, Matrix4x4 GbufferProjection, Matrix4x4 GbufferView)
    {
        /// <summary>
        /// Copies the values out, since the camera itself will have moved on by the next frame.
        /// </summary>
        public static Viewpoint Of(Camera camera)
        {
            GetCorners(camera, out Matrix4x4 corners);
            return new Viewpoint(camera.Transform.Position, corners, camera.ProjectionMatrix, camera.ViewMatrix);
        }
    }
}
