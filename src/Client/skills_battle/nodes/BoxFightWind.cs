namespace vexa_anim.playable;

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
