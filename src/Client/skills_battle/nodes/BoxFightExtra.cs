namespace vexa_anim.playable;

/// <summary>More parameters for the <see cref="BoxFight"/> beside it, which the skill's context reads.</summary>
public abstract class BoxFightExtra : Behaviour
{
    protected BoxFight? Box;

    protected override void OnCreate()
    {
        if (SceneObject.TryGet(out Box))
            Box.extra = this;
    }
}
