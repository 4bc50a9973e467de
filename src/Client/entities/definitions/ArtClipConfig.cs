namespace vexa_anim;

/// <summary>What the animation configuration says of a clip.</summary>
public sealed class ArtClipConfig
{
    /// <summary>In seconds.</summary>
    public float len;

    public string[]? names;
    public float[]? times;
}
