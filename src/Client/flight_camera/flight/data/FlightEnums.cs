namespace vexa_anim;

/// <summary>The curve from a node to the next. Its number is its degree, which is one more than its control points.</summary>
public enum BezierType
{
    Line = 1,
    TwoBezier,
    ThreeBezier,
    Four,
    Five,
}

/// <summary>The kinds of flight trigger. The numbers are stored in level data.</summary>
[Script]
public enum BezierEventType
{
    None,
    ChangeCamera,
    PlayAnimtion,
    ChangeActorState,
    Speed,
    QTE,
    Talk,
    Skill,
    Effect,
    CheckLevelEnd,
    Guide,
    Fight,
    IslandEnter,
    IgnoreBodyRota,
    LeaveFight,
    OpenCamera,
    Audio,
    ForbidBodySwing,
    SummonedFlyMonster,
    VedazuMoveZone,
    IgnoreVedazuMove,
    BulletEffect,
    Cinema,
    BossTip,
    ResetLineSpeed,
    LoopMoveZone,
    FixCameraDamping,
    Sprint,
    CurveSide,
    OperateS_Obj,
    OperateS_Eff,
}

/// <summary>A manoeuvre that a trigger asks of the dragon. A scram is a sharp turn or climb.</summary>
public enum ActorState
{
    None,
    LScram,
    RScram,
    UpScram,
    DiveStart,
}

[Script]
public enum FightType
{
    None,
    Start,
    End,
}

/// <summary>The button that a quick-time event shows, or the order to take it away.</summary>
public enum QTEBtnType
{
    Dodge = 1,
    Charge,
    Close,
}

/// <summary>What a step of a quick-time event does.</summary>
public enum QTEEventType
{
    None,
    PlayAnim,
    SkillRelease,
    ChangeSpeed,
    ChangeCamera,
    PlayNextQTE,
    Effect,
    LevelEnd,
    Guide,
    OpenCamera,
}

/// <summary>Who casts a triggered skill.</summary>
public enum SkillReleaseType
{
    Player = 1,
    Trap,
    OtherEntityID,
}

[Script]
public enum JoyStickType
{
    Normal = 1,
    HorizontalV,
    CircleMove,
}

public enum CampType
{
    Vedazu = 1,
    Build,
    Nuetral,
}

public enum LevelEndType
{
    LevelEnd = 1,
    Guide,
}
