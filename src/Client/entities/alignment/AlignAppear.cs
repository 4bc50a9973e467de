namespace vexa_anim;

/// <summary>A point of an entity.</summary>
[Script]
public enum AlignType
{
    Bottom,
    Center,
    Top,
    HeadPos,
    LookAt,
}

/// <summary>The base of components that follow the appearance of the nearest owner above them, once it has been posed.</summary>
[UpdateOrder(AnimOrder.AlignAppear)]
public abstract class AlignAppear : Behaviour
{
    private IEntityAppearOwner? _owner;

    public EntityAppear? GetAppear()
    {
        if (_owner is null or EngineObject { IsDestroyed: true })
            _owner = GetInParent<IEntityAppearOwner>();
        return _owner?.GetAppear(AppearUsage.Align);
    }
}
