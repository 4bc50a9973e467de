/*
 * Hands the marker's settings to a CameraShaker on the main camera, and disables that component
 * again in TakeEnd. Without a main camera, neither step touches a shaker.
 */
using standard;
using vexa_anim.playable;

/// <summary>Jitters the main camera's viewport for its duration, or until its end marker.</summary>
public sealed class CameraShakeMarker : CheckEndMarker
{
    public float fps = 20;
    public float shakeDeltaHorizontal = 0.009f;
    public float shakeDeltaVertical = 0.009f;

    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);
        if (Camera.Main.OrNull() is not { } camera)
            return;

        // The component stays on the camera after a shake, only disabled, so a later shake finds
        // it here and must enable it again.
        CameraShaker shaker = camera.SceneObject.GetOrAddComponent<CameraShaker>();
        shaker.Enabled = true;
        (shaker.shakeTime, shaker.fps) = (duration, fps);
        (shaker.shakeDeltaHorizontal, shaker.shakeDeltaVertical) = (shakeDeltaHorizontal, shakeDeltaVertical);
    }

    public override void TakeEnd()
    {
        if (Camera.Main.OrNull() is { } camera && camera.SceneObject.TryGet(out CameraShaker? shaker))
            shaker.Enabled = false;
    }
}

public sealed class CameraShakeMarkerEnd : CheckEndMarker;
