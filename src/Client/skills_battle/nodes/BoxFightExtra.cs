namespace vexa_anim.playable;

/// <summary>More parameters for the <see cref="BoxFight"/> beside it, which the skill's context reads.</summary>
public abstract class BoxFightExtra : Behaviour
{
    protected BoxFight? _box;

    protected override void OnCreate()
    {
        if (SceneObject.TryGet(out _box))
            _box.extra = this;
    }
}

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

/// <summary>A wind that draws its targets in, or drives them out.</summary>
public sealed class BoxFightWind : BoxFightExtra
{
    public int max_target = 100;
    public float duration = 5;
    public float speed = 5;
    public bool outward;
    [NotStored] public float time_start;

    /// <summary>Whoever uses it creates it.</summary>
    [NotStored] public HashSet<int>? tar_map;

    protected override void OnEnable()
    {
        time_start = Time.Now;
        tar_map?.Clear();
    }

    protected override void OnDisable() => tar_map?.Clear();
}
