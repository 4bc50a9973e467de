namespace vexa_anim;

/// <summary>A row of the model table.</summary>
public sealed class ArtAnimConfig
{
    public int id;

    /// <summary>An avatar's configuration string.</summary>
    public string? config;
}

/// <summary>A row of the table of footstep sounds.</summary>
public sealed class Footstep
{
    public int id;
    public string? sound_id;
}
