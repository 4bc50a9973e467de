/*
 * Holds action names as constants and, for many of them, the hashes by which an animator reports
 * its states. The names are compile-time constants, so actionList and inCustomList can use them
 * whatever the order of static initialisation, while the hashes are computed once when the class
 * is initialised. Code can thus compare a state's hash as an int, and getStateName leads back from
 * it to the name.
 */
namespace vexa_anim;

public static partial class ActionConst
{
    // Parameters of an animator.
    public const string NormalBlend = "Blend";
    public const string AttackId = "AttackId";

    /// <summary>
    /// An action name added here also needs an entry in actionList or luaEventList, or getStateName
    /// returns an empty string for its hash.
    /// </summary>
    public const string fly = "fly";
    public const string fly20 = "fly20";
    public const string fly21 = "fly21";
    public const string fly22 = "fly22";
    public const string dead = "dead";
    public const string show = "show";
    public const string victory = "victory";
    public const string skill1 = "skill1";
    public const string skill2 = "skill2";
    public const string skill3 = "skill3";
    public const string skill4 = "skill4";
    public const string skill5 = "skill5";
    public const string idle = "idle";
    public const string attack = "attack";
    public const string attack1 = "attack1";
    public const string attack2 = "attack2";
    public const string attack3 = "attack3";
    /// <summary>
    /// The climb steps are also in inCustomList, and getCustomActionIndex reads only the last
    /// character: climb02 gives 2, but a climb10 would give 0.
    /// </summary>
    public const string climb01 = "climb01";
    public const string climb02 = "climb02";
    public const string climb03 = "climb03";
    public const string enterFight = "enterFight";
    public const string battleIdle = "battleIdle";
    public const string appear = "appear";
    public const string cultivate_idle01 = "cultivate_idle01";
    public const string cultivate_idle02 = "cultivate_idle02";
    public const string inclinel = "inclinel";
    public const string incliner = "incliner";

    /// <summary>
    /// A hash depends on the exact spelling, so each is derived from its constant and changes with
    /// it.
    /// </summary>
    public static readonly int fly_Hash = Animator.HashOf(fly);
    public static readonly int fly20_Hash = Animator.HashOf(fly20);
    public static readonly int fly21_Hash = Animator.HashOf(fly21);
    public static readonly int fly22_Hash = Animator.HashOf(fly22);
    public static readonly int dead_Hash = Animator.HashOf(dead);
    public static readonly int show_Hash = Animator.HashOf(show);
    public static readonly int victory_Hash = Animator.HashOf(victory);
    public static readonly int skill1_Hash = Animator.HashOf(skill1);
    public static readonly int skill2_Hash = Animator.HashOf(skill2);
    public static readonly int skill3_Hash = Animator.HashOf(skill3);
    public static readonly int skill4_Hash = Animator.HashOf(skill4);
    public static readonly int skill5_Hash = Animator.HashOf(skill5);
    public static readonly int idle_Hash = Animator.HashOf(idle);
    public static readonly int attack_Hash = Animator.HashOf(attack);
    public static readonly int attack1_Hash = Animator.HashOf(attack1);
    public static readonly int attack2_Hash = Animator.HashOf(attack2);
    public static readonly int attack3_Hash = Animator.HashOf(attack3);
    public static readonly int inclinel_Hash = Animator.HashOf(inclinel);
    public static readonly int incliner_Hash = Animator.HashOf(incliner);
}
