/// <summary>Holds a camera at an offset from a target, or records the offset at which it was placed by hand.</summary>
[Script]
public sealed class MainCameraParams : Behaviour
{
    /// <summary>True to hold the camera, false to record.</summary>
    public bool ctrlCamera;
    public Vector3 posOffset;
    public Vector3 lookAtOffset;
    public Transform? target;

    protected override void OnLateUpdate()
    {
        if (target == null)
            return;

        if (ctrlCamera)
        {
            Transform.LookAt(target.Position + lookAtOffset);
            Transform.Position = target.Position + posOffset;
        }
        else
        {
            posOffset = Transform.Position - target.Position;
            lookAtOffset = posOffset + Transform.Forward * posOffset.Length;
        }
    }
}
