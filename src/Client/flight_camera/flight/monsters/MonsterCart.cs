using Vexa.Middleware.VirtualCameras;

/// <summary>A monster's ride along a <see cref="MonsterFlyPath"/>. The scripts know the monster by its group and its index there.</summary>
[Script]
public sealed class MonsterCart(DollyCart cart, int groupId, int index, Transform? beforeParent)
{
    public DollyCart cart = cart;
    public int groupId = groupId;
    public int index = index;

    /// <summary>The parent to which the monster goes back.</summary>
    internal Transform? BeforeParent = beforeParent;
}
