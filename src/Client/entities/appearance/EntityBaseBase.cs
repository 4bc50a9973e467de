using vexa_anim;

/// <summary>Lies on the root of the entity template and points to its parts, so that a new entity needs no search.</summary>
public sealed class EntityBaseBase : Behaviour
{
    public EntityAppear? entityAppear;
    public ActionAnimator? actionAnimator;
    public VedazuAnimCross3? vedazuAnim;
    public EntityBase? entityBase;
}
