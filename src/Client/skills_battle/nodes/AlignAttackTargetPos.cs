using standard;

namespace vexa_anim.playable;

/// <summary>Marks a node as standing for the attack's target. It only checks that it lies in a skill.</summary>
public sealed class AlignAttackTargetPos : ProgramNode
{
    protected override void OnEnable()
    {
        if (Player is SkillPlayer)
            return;

        Log.LogError("AlignAttackTargetPos 必须挂在 SkillPlayer 节点下面! path:{0}", Transform.GetPath());
        Enabled = false;
    }
}
