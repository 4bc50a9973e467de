namespace vexa_anim;

// The parameters of the triggers that only tell the scripts, which get the record or some of its values. Times are in seconds.

[Script, Stored]
public sealed class TalkTrigger
{
    public int talkGroupId;
    public bool isLeaveFight;
    public bool isPauseFly;
}

[Script, Stored]
public sealed class CinemaTrigger
{
    public int cinemaGroupId;
    public bool isLeaveFight;
    public bool isPauseFly;
}

[Script, Stored]
public sealed class SkillTrigger
{
    public int skillID;
    public SkillReleaseType skillReleaseType = SkillReleaseType.Player;
    public Vector3 skillReleasePos;
    public int skillOwner;
}

[Script, Stored]
public sealed class GuideTriger
{
    public int guideId;
}

[Script, Stored]
public sealed class FightTrigger
{
    public FightType fightType;
    public int ownerIslandId;
}

/// <summary>A sound to switch on, and off after <see cref="durTime"/> if that is above 0.</summary>
[Script, Stored]
public sealed class AudioTrigger
{
    public string? name;
    public float durTime;
}

[Script, Stored]
public sealed class SummonedFlyMonsterT
{
    public int groupId;
    public float delayTime;
    public CampType camp = CampType.Build;
}

/// <summary>How far, and how fast, the player may steer the dragon off its line.</summary>
[Script, Stored]
public sealed class FixVedazuMoveZone
{
    public JoyStickType joyStickType = JoyStickType.Normal;
    public float lr;
    public float up;
    public float down;
    public float back;
    public bool keepUse;
    public float scaling;
    public float startSpeed;
    public float maxSpeed;
    public float linerTime;
}

/// <summary>For how long the player may not steer.</summary>
[Script, Stored]
public sealed class IgnoreVedazuMoveTrigger
{
    public float duration;
}

[Script, Stored]
public sealed class BulletEffectNode
{
    public float angle;
    public float height;
}

[Script, Stored]
public sealed class BossTipNode
{
    public float duration;
}
