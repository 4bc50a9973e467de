namespace vexa_anim.ik;

/// <summary>How a framework's feet are planted on uneven ground.</summary>
public sealed class GrounderIKConfig : DataAsset
{
    public const float DefaultMaxStep = 0.5f;

    public float max_step = DefaultMaxStep;

    /// <summary>How far the whole body leans with a slope, in degrees; 0 keeps it upright.</summary>
    public int max_slope = 45;

    public string pelvis = "";
    public LegConfig[] legs = [];
}

/// <summary>The names of a leg's bones, from the top.</summary>
[Stored]
public sealed class LegConfig
{
    public string leg1 = "";
    public string leg2 = "";
    public string foot = "";
}
