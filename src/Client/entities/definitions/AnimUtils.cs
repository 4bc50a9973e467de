namespace vexa_anim;

/// <summary>What the code for entities and their animation shares.</summary>
public static partial class AnimUtils
{
    /// <summary>Set while a <see cref="VedazuFlyByBezier"/> is enabled. Flight triggers are idle without it.</summary>
    public static bool IsBezierFlying;
}
