/// <summary>Keeps a rider turned the way that its mount is.</summary>
[Script]
public sealed class KnightFixed : Behaviour
{
    public Transform? vedazuTran;
    public Transform? knightTran;

    public void SetFixedTransform(Transform? dragon, Transform? knight) => (vedazuTran, knightTran) = (dragon, knight);

    protected override void OnLateUpdate()
    {
        if (vedazuTran != null && knightTran != null)
            knightTran.Rotation = vedazuTran.Rotation;
    }
}
