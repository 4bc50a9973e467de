using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Covers the part of its camera's picture that is under water.</summary>
[UpdateOrder(CameraBrain.Order + 2)]
public sealed class CameraInWaterEffect : Behaviour, ICameraListener
{
    [Script] public Material? mat;

    /// <summary>How much of the picture's height is under water.</summary>
    [Script] public float rate;

    private Camera? _cam;

    public void OnPostRender()
    {
        if (rate <= 0 || mat == null)
            return;

        Immediate.PushMatrix();
        Immediate.LoadOrtho();
        mat.SetPass(0);
        Immediate.Begin(ImmediateShape.Quads);
        AddCorner(0, 0);
        AddCorner(0, 1);
        AddCorner(1, 1);
        AddCorner(1, 0);
        Immediate.End();
        Immediate.PopMatrix();
    }

    protected override void OnCreate() => _cam = Get<Camera>();

    protected override void OnLateUpdate() => rate = _cam == null ? 0 : MeasureWaterLine(_cam);

    private static float MeasureWaterLine(Camera camera)
    {
        Vector3 lens = camera.Transform.Position + camera.Transform.Forward * camera.NearPlane;
        if (!SceneUtils.GetWaterPos(lens, out Vector3 surface))
            return 0;

        Vector3[] corners = CameraUtils.CalculateFrustumWorldCorners(camera, camera.NearPlane);
        float bottom = corners[0].Y, top = corners[1].Y;

        // Looking straight up or down, the lens has no height: it is all in the water or all out of it.
        return Maths.Clamp01((surface.Y - bottom) / MathF.Max(top - bottom, float.Epsilon));
    }

    private void AddCorner(float u, float v)
    {
        Immediate.Uv(u, v);
        Immediate.Vertex(u, v * rate);
    }
}
