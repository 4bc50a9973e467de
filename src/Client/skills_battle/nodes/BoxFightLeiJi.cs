namespace vexa_anim.playable;

/// <summary>A strike of lightning that leaps to the targets around.</summary>
public sealed class BoxFightLeiJi : BoxFightExtra
{
    public float radius = 3;
    public int max_target = 6;
    public SceneObject? fly_eft;
    public float speed = 20;
    [NotStored] public bool has_fight;

    protected override void OnDisable() => has_fight = false;
}
