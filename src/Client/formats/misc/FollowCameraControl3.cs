namespace standard;

/// <summary>Keeps its object turned towards a target.</summary>
public sealed class FollowCameraControl3 : Behaviour
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target != null)
            Transform.LookAt(target.Position);
    }
}
