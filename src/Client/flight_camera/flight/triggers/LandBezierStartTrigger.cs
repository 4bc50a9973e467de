/// <summary>A box that, when the player enters it, chooses the line that a flyer takes the next time it is enabled.</summary>
public sealed class LandBezierStartTrigger : Behaviour, ITriggerListener
{
    public int triggerLineID;
    public Vector3 triggerSize;
    public VedazuFlyByBezier? flyMgr;

    public void OnTriggerEnter(Collider other)
    {
        if (flyMgr != null && other.SceneObject.Layer == (int)ObjLayer.CharacterController)
            flyMgr.lineID = triggerLineID;
    }

    public void ResetCollider()
    {
        var box = SceneObject.Add<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, triggerSize);
    }
}
