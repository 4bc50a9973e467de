namespace vexa_anim;

/// <summary>What the animation configuration says of a framework.</summary>
public sealed class ArtFrameConfig
{
    public string? id;
    public string? race_type_str;
    public float walk_speed;
    public float run_speed;
}
