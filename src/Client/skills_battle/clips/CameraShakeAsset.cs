/*
 * Lets a timeline clip shake the screen with values authored on the asset. The track admits these
 * assets, the asset makes a behaviour for each play, and the behaviour hands the values to
 * ScreenShake when the clip starts.
 */
using Vexa.Middleware.CameraShake;

namespace vexa_anim.playable;

/// <summary>Shakes the camera. The end of the clip cancels every shake.</summary>
public sealed class CameraShakeAsset : ClipAsset
{
    public int numberOfShakes = 4;
    public Vector3 shakeAmount = Vector3.One;
    public Vector3 rotationAmount = Vector3.One;
    public float distance = 0.5f;
    public float speed = 80;
    public float decay = 0.2f;
    public float guiShakeModifier = 1;
    public bool multiplyByTimeScale;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new CameraShakeBehaviour(this, owner);
}

public sealed class CameraShakeBehaviour(CameraShakeAsset asset, SceneObject owner)
    : OwnedClipBehaviour<CameraShakeAsset>(asset, owner)
{
    public override void OnClipStart() => ScreenShake.Start(
        Asset.numberOfShakes, Asset.shakeAmount, Asset.rotationAmount,
        Asset.distance, Asset.speed, Asset.decay, Asset.guiShakeModifier, Asset.multiplyByTimeScale);

    /// <summary>
    /// The behaviour keeps no handle to the shake it started, so it can only cancel them all; where
    /// two such clips overlap, the first to end cuts the other's short.
    /// </summary>
    public override void OnClipStop() => ScreenShake.CancelAll();
}

public sealed class CameraShakeTrack : TimelineTrack
{
    public override Type ClipType => typeof(CameraShakeAsset);
}
