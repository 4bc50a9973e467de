using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Shortens the shadow distance, which sharpens the shadows, while the camera looks at ground close by.</summary>
[Script]
[UpdateOrder(CameraBrain.Order + 1)]
public sealed class ShadowDistanceControl : Behaviour
{
    private const float RayLength = 50;
    private const float NoGroundDistance = 100;

    // Between these distances to the ground, the shadow distance goes from its least to its most.
    public float view_min_dist = 3, view_max_dist = 10;
    public float shadow_min_dist = 10, shadow_max_dist = 500;

    /// <summary>As last worked out.</summary>
    public float shadow_dist;

    private readonly RayHit[] _hits = new RayHit[4];

    protected override void OnLateUpdate()
    {
        if (QualitySettings.Shadows == LightShadows.None || CameraUtils.main.OrNull() is not { } camera)
            return;

        var sight = new Ray(camera.Transform.Position, camera.Transform.Forward);
        int count = Physics.Raycast(sight, _hits, RayLength, (int)ObjLayerMask.Terrain);
        float distance = count > 0 ? _hits[0].Distance : NoGroundDistance;
        float share = Maths.InverseLerp(view_min_dist, view_max_dist, distance);
        QualitySettings.ShadowDistance = shadow_dist = MathF.Round(Maths.Lerp(shadow_min_dist, shadow_max_dist, share));
    }
}
