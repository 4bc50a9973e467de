using System.Diagnostics.CodeAnalysis;
using System.IO;

namespace vexa_anim;

/// <summary>What the motion file says about actions, above all which stands in for which under an adjust type.</summary>
public static class ActionStatistics
{
    // What a member's user0 remembers; 0 until it has been asked.
    private const int Yes = 1;
    private const int No = 2;

    /// <summary>For each adjust type, pairs of an action and its stand-in.</summary>
    private static volatile ActionTypeDetail[][] s_adjust_infos = [];

    /// <summary>For each coarse action, how many details it has.</summary>
    public static int[] ActNumArr { get; private set; } = [];

    /// <summary>For each coarse action, the value of its first detail.</summary>
    public static int[] ActIdxArr { get; private set; } = [];

    public static void Load(BinaryReader br)
    {
        ActNumArr = ReadArray(br);
        ActIdxArr = ReadArray(br);

        var infos = new ActionTypeDetail[MotionManager.ReadCount(br, bytes_each: sizeof(ushort))][];
        for (int i = 0; i < infos.Length; i++)
            infos[i] = Array.ConvertAll(ReadArray(br), ActionTypeDetail.Parse);
        s_adjust_infos = infos;
    }

    /// <summary>The action's stand-in, or <see cref="ActionTypeDetail.None"/>.</summary>
    public static ActionTypeDetail? AdjustAction(ActionAdjustType adjust, ActionTypeDetail act)
    {
        ActionTypeDetail[][] infos = s_adjust_infos;
        ActionTypeDetail[] pairs = adjust.Value < infos.Length ? infos[adjust.Value] : [];
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] == act)
                return pairs[i + 1];
        }

        return ActionTypeDetail.None;
    }

    /// <summary>Whether it is an adjust type other than None.</summary>
    public static bool IsSet([NotNullWhen(true)] this ActionAdjustType? adjust) => adjust is not null && adjust != ActionAdjustType.None;

    public static bool IsRide(this ActionAdjustType adjust)
    {
        if (adjust.user0 == 0)
            adjust.user0 = adjust.Name.StartsWith("ride_", StringComparison.Ordinal) ? Yes : No;
        return adjust.user0 == Yes;
    }

    public static bool IsMove(this ActionTypeDetail act)
    {
        if (act.user0 == 0)
            act.user0 = act.Name is "stand_walk" or "stand_run" or "stand_combatwalk" or "stand_combatrun" ? Yes : No;
        return act.user0 == Yes;
    }

    private static int[] ReadArray(BinaryReader br) =>
        Array.ConvertAll(MotionManager.ReadValues(br, br.ReadUInt16()), value => (int)value);
}
