/// <summary>Slides a base sideways so that one of its parts, such as an animated root bone, stays over a spot.</summary>
[Script]
public sealed class FixRootPos : Behaviour
{
    /// <summary>The spot; zero for none.</summary>
    public Vector3 targetPos;

    public Transform? targetTran;
    public Transform? baseTran;

    public void SetParam(Transform? baseTr, Transform? targetTr, Vector3 pos) =>
        (baseTran, targetTran, targetPos) = (baseTr, targetTr, pos);

    public void Clear() => baseTran = targetTran = null;

    protected override void OnUpdate()
    {
        if (baseTran != null && targetTran != null && targetPos != Vector3.Zero)
            baseTran.Position += (targetPos - targetTran.Position) with { Y = 0 };
    }

    protected override void OnDestroy() => Clear();
}
