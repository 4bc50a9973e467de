using standard;

namespace vexa_anim;

// The members of these enumerations come from the motion file. The fields are null until it has been read.

/// <summary>A coarse action, such as standing.</summary>
public sealed class ActionType : RuntimeEnum<ActionType>
{
    public static ActionType? None;
    public static ActionType? Stand;

    public static explicit operator int(ActionType member) => member.Value;

    public static explicit operator ActionType(int value) => Parse(value);
}

/// <summary>An action as fine as a clip.</summary>
public sealed class ActionTypeDetail : RuntimeEnum<ActionTypeDetail>
{
    public static ActionTypeDetail? None;
    public static ActionTypeDetail? Stand_Idle;
    public static ActionTypeDetail? Stand_Walk;
    public static ActionTypeDetail? Stand_Run;
    public static ActionTypeDetail? Hit_MoveWound;

    public static explicit operator int(ActionTypeDetail member) => member.Value;

    public static explicit operator ActionTypeDetail(int value) => Parse(value);
}

/// <summary>A circumstance, such as riding, in which some actions stand in for others.</summary>
public sealed class ActionAdjustType : RuntimeEnum<ActionAdjustType>
{
    public static ActionAdjustType? None;

    public static explicit operator int(ActionAdjustType member) => member.Value;

    public static explicit operator ActionAdjustType(int value) => Parse(value);
}

/// <summary>A family of bodies.</summary>
public sealed class RaceType : RuntimeEnum<RaceType>
{
    public static RaceType? All;
    public static RaceType? None;
    public static RaceType? Human;
    public static RaceType? Mount;
    public static RaceType? Acc;

    public static explicit operator int(RaceType member) => member.Value;

    public static explicit operator RaceType(int value) => Parse(value);
}

/// <summary>A kind of body. Its value tells its race: see <see cref="RaceStatistics"/>.</summary>
public sealed class RaceTypeDetail : RuntimeEnum<RaceTypeDetail>
{
    public static RaceTypeDetail? All;
    public static RaceTypeDetail? None;
    public static RaceTypeDetail? Mount_Ostrich;
    public static RaceTypeDetail? Human_Female;
    public static RaceTypeDetail? Human_Male;
    public static RaceTypeDetail? Mount_Bobo;
    public static RaceTypeDetail? Mount_Sulong;

    public static explicit operator int(RaceTypeDetail member) => member.Value;

    public static explicit operator RaceTypeDetail(int value) => Parse(value);
}

/// <summary>A kind of thing held in a hand.</summary>
public sealed class ToolType : RuntimeEnum<ToolType>
{
    public static ToolType? All;
    public static ToolType? None;
    public static ToolType? G01;

    public static explicit operator int(ToolType member) => member.Value;

    public static explicit operator ToolType(int value) => Parse(value);
}
