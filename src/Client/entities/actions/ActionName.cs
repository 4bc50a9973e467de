/*
 * Names a set of actions, all borrowed from ActionConst, and translates an animator state's name
 * hash back into such a name. InitNameDic fills the shared dictionary and has to run before
 * GetActionNameByActionHasId, which until then answers Fly for every hash.
 */
namespace vexa_anim;

/// <summary>The older and smaller table of actions, in which an unknown state counts as flying.</summary>
public static class ActionName
{
    public const string NormalBlend = "NormalBlend";
    public const string AttackId = ActionConst.AttackId;

    /// <summary>
    /// As constants these need compile-time values in ActionConst, and another assembly that uses
    /// them keeps the old text until it is rebuilt.
    /// </summary>
    public const string Fly = ActionConst.fly;
    public const string Dead = ActionConst.dead;
    public const string Show = ActionConst.show;
    public const string Victory = ActionConst.victory;
    public const string Skill1 = ActionConst.skill1;
    public const string Skill2 = ActionConst.skill2;
    public const string Skill3 = ActionConst.skill3;
    public const string Skill4 = ActionConst.skill4;
    public const string Skill5 = ActionConst.skill5;
    public const string Idle = ActionConst.idle;
    public const string Attack = ActionConst.attack;
    public const string Attack1 = ActionConst.attack1;
    public const string Attack2 = ActionConst.attack2;
    public const string Attack3 = ActionConst.attack3;

    public static readonly int FlyHash = ActionConst.fly_Hash;
    public static readonly int DeadHash = ActionConst.dead_Hash;
    public static readonly int ShowHash = ActionConst.show_Hash;
    public static readonly int VictoryHash = ActionConst.victory_Hash;
    public static readonly int Skill1Hash = ActionConst.skill1_Hash;
    public static readonly int Skill2Hash = ActionConst.skill2_Hash;
    public static readonly int Skill3Hash = ActionConst.skill3_Hash;
    public static readonly int Skill4Hash = ActionConst.skill4_Hash;
    public static readonly int Skill5Hash = ActionConst.skill5_Hash;
    public static readonly int IdleHash = ActionConst.idle_Hash;
    public static readonly int AttackHash = ActionConst.attack_Hash;
    public static readonly int Attack1Hash = ActionConst.attack1_Hash;
    public static readonly int Attack2Hash = ActionConst.attack2_Hash;
    public static readonly int Attack3Hash = ActionConst.attack3_Hash;

    private static readonly Dictionary<int, string> s_names = [];

    /// <summary>
    /// The keys are hashed here from the names, not read from the hash fields above. Assigning
    /// through the indexer makes a second run overwrite entries instead of throwing on duplicates.
    /// </summary>
    public static void InitNameDic()
    {
        ReadOnlySpan<string> actions =
            [Fly, Dead, Show, Victory, Skill1, Skill2, Skill3, Skill4, Skill5, Idle, Attack, Attack1, Attack2, Attack3];
        foreach (string action in actions)
            s_names[Animator.HashOf(action)] = action;
    }

    /// <summary>
    /// A caller cannot tell an unknown hash from real flying, since both give Fly.
    /// AnimatorActions.CurrentAction, by contrast, gives an empty string for a state it does not
    /// know.
    /// </summary>
    public static string GetActionNameByActionHasId(int hash) => s_names.GetValueOrDefault(hash, Fly);
}
