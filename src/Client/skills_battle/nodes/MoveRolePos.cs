namespace vexa_anim.playable;

/// <summary>A node that the timeline moves along z, from which the scripts read how far the caster has come.</summary>
[Script]
public sealed class MoveRolePos : ProgramNode
{
    public float end_z;

    /// <summary>The share of <see cref="end_z"/>, unclamped; if that is 0, of <paramref name="max_dist"/>, from 0 to 1.</summary>
    public float CalcRate(float max_dist)
    {
        float z = Transform.LocalPosition.Z;
        return end_z == 0 ? Math.Min(Math.Abs(z / max_dist), 1) : z / end_z;
    }
}
