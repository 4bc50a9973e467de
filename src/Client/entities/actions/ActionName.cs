namespace vexa_anim;

/// <summary>The older and smaller table of actions, in which an unknown state counts as flying.</summary>
public static class ActionName
{
    public const string NormalBlend = "NormalBlend";
    public const string AttackId = ActionConst.AttackId;

    public const string fly = ActionConst.fly;
    public const string dead = ActionConst.dead;
    public const string show = ActionConst.show;
    public const string victory = ActionConst.victory;
    public const string skill1 = ActionConst.skill1;
    public const string skill2 = ActionConst.skill2;
    public const string skill3 = ActionConst.skill3;
    public const string skill4 = ActionConst.skill4;
    public const string skill5 = ActionConst.skill5;
    public const string idle = ActionConst.idle;
    public const string attack = ActionConst.attack;
    public const string attack1 = ActionConst.attack1;
    public const string attack2 = ActionConst.attack2;
    public const string attack3 = ActionConst.attack3;

    public static readonly int fly_Hash = ActionConst.fly_Hash;
    public static readonly int dead_Hash = ActionConst.dead_Hash;
    public static readonly int show_Hash = ActionConst.show_Hash;
    public static readonly int victory_Hash = ActionConst.victory_Hash;
    public static readonly int skill1_Hash = ActionConst.skill1_Hash;
    public static readonly int skill2_Hash = ActionConst.skill2_Hash;
    public static readonly int skill3_Hash = ActionConst.skill3_Hash;
    public static readonly int skill4_Hash = ActionConst.skill4_Hash;
    public static readonly int skill5_Hash = ActionConst.skill5_Hash;
    public static readonly int idle_Hash = ActionConst.idle_Hash;
    public static readonly int attack_Hash = ActionConst.attack_Hash;
    public static readonly int attack1_Hash = ActionConst.attack1_Hash;
    public static readonly int attack2_Hash = ActionConst.attack2_Hash;
    public static readonly int attack3_Hash = ActionConst.attack3_Hash;

    private static readonly Dictionary<int, string> s_names = [];

    public static void initNameDic()
    {
        ReadOnlySpan<string> actions =
            [fly, dead, show, victory, skill1, skill2, skill3, skill4, skill5, idle, attack, attack1, attack2, attack3];
        foreach (string action in actions)
            s_names[Animator.HashOf(action)] = action;
    }

    public static string getActionNameByActionHasId(int hash) => s_names.GetValueOrDefault(hash, fly);
}
