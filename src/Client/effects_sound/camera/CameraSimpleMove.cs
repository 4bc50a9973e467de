/// <summary>Drifts its object along the object's own axes.</summary>
[Script]
public sealed class CameraSimpleMove : Behaviour
{
    /// <summary>Units a second to the right, up and forward.</summary>
    public Vector3 moveSpeed;

    protected override void OnUpdate() => Transform.Position += Transform.TransformDirection(moveSpeed) * Time.SmoothDelta;
}
