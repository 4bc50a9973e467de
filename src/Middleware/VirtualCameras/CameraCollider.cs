namespace Vexa.Middleware.VirtualCameras;

/// <summary>Pulls the virtual camera on its object forward, in front of whatever hides its target.</summary>
public sealed class CameraCollider : Component
{
    public int LayerMask = Physics.DefaultLayers;

    /// <summary>How far in front of an obstacle the camera stays.</summary>
    public float Clearance = 0.2f;

    /// <summary>The seconds that it takes to go back once the view is free.</summary>
    public float Damping;

    /// <summary>The seconds that it takes to come forward.</summary>
    public float DampingWhenOccluded;

    private float _pull;

    internal Vector3 Correct(Vector3 position, Vector3 target, float deltaTime)
    {
        Vector3 away = position - target;
        float distance = away.Length;
        float needed = distance > 0 && Physics.Raycast(new Ray(target, away), out RayHit hit, distance + Clearance, LayerMask)
            ? MathF.Max(0, distance - MathF.Max(hit.Distance - Clearance, hit.Distance * 0.5f))
            : 0;

        _pull += (needed - _pull) * Smoothing.Share(needed > _pull ? DampingWhenOccluded : Damping, deltaTime);
        return Vector3.MoveTowards(position, target, _pull);
    }
}
