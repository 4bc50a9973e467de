using vexa_effect;

namespace vexa_anim;

/// <summary>Rests its object on the terrain below, leaning with the slope.</summary>
public sealed class AlignTerrain : AlignAppear
{
    public bool align_pos = true;
    public bool align_rot = true;

    /// <summary>The most that it leans, in degrees.</summary>
    public float max_rot = 45;

    /// <summary>In degrees a second.</summary>
    public float speed = 500;

    protected override void OnLateUpdate() => EffectUtils.AlignTerrain(Transform, align_pos, align_rot, max_rot, speed);
}
