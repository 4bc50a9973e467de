using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace vexa_anim;

/// <summary>The names of actions, and the way back to them from the hashes by which an animator knows its states.</summary>
[Script]
public static partial class ActionConst
{
    public static List<string> actionList =
    [
        "battleIdle2", "battleIdle3", "battleIdle0", "battleIdle2 0", "battleIdle3 0", "battleIdle 0", "battleIdle00",
        "roar", "attackIdle", "NormalBlend", AttackId, "Take 001", "Any State", "Entry", "Exit",
        battleIdle, appear, cultivate_idle01, cultivate_idle02, fly, fly20, fly21, fly22, dead, show, victory,
        skill1, skill2, skill3, skill4, skill5, idle, attack, climb01, climb02, climb03, enterFight,
        attack1, attack2, attack3, inclinel, incliner, "rotation",
    ];

    /// <summary>The steps of chained actions. Each name ends in the digit of its place in the chain.</summary>
    public static List<string> inCustomList = [climb01, climb02, climb03];

    /// <summary>The scripts' own state names. What they add after the first lookup needs an <see cref="init"/>.</summary>
    public static List<string>? luaEventList;

    public static Dictionary<int, string>? hash2NameDict;
    public static HashSet<string>? _customActionDict;

    /// <summary>Builds the lookups anew from the three lists.</summary>
    [MemberNotNull(nameof(hash2NameDict), nameof(_customActionDict))]
    public static void init()
    {
        hash2NameDict = [];
        foreach (string name in (string[])[.. actionList, .. luaEventList ?? []])
            hash2NameDict[Animator.HashOf(name)] = name;

        _customActionDict = [.. inCustomList];
    }

    /// <summary>Empty for a state that is in none of the lists.</summary>
    public static string getStateName(int stateHash)
    {
        if (hash2NameDict is null)
            init();
        return hash2NameDict.GetValueOrDefault(stateHash, "");
    }

    public static bool isCustomAction(string? action)
    {
        if (_customActionDict is null)
            init();
        return !string.IsNullOrEmpty(action) && _customActionDict.Contains(action);
    }

    public static int getCustomActionIndex(string actionName) => int.Parse(actionName.AsSpan(^1), CultureInfo.InvariantCulture);
}
