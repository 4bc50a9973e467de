/*
 * Holds plain stored values without behaviour; a LineTriggerPointData creates the records it holds
 * whatever its triggerType, so finding one does not show that the trigger is of that kind.
 */
namespace vexa_anim;

// Parameters that are only kept for the scripts to look up. No native code reads them.

[Script, Stored]
public sealed class IslandEnterTrigger
{
    /// <summary>
    /// The fight starts that cancelPause counts come from the same trigger's fightTrigger, not from
    /// here.
    /// </summary>
    public int islandId;
    public int groupId;
}

[Script, Stored]
public sealed class LoopMoveZone
{
    public bool state;
}

[Script, Stored]
public sealed class FixCamDamping
{
    public float targetValueX;
    public float targetValueY;
    public float targetValueZ;
    public float changeTime;
    public float duration;
}

[Script, Stored]
public sealed class SprintParams;

[Script, Stored]
public sealed class CurveSideParams
{
    public float dis;
    public float backDis;
    public float angle;
    public float enterLerpT;
    public float backLerpT;
    public float enterDutchLerpT;
    public float backDutchLerpT;
}

[Script, Stored]
public sealed class OperateS_ObjParams
{
    [HideProperty] public bool isOpen;
    /// <summary>
    /// Starts empty rather than null, though path and name within a group may be null.
    /// </summary>
    public List<OperateS_ObjGroup> group = [];
}

[Script, Stored]
public sealed class OperateS_ObjGroup
{
    [HideProperty] public bool isOpen;
    public string? path;
    public string? name;
    public int delay;
}

[Script, Stored]
public sealed class OperateS_EffParams
{
    public string? path;
    public string? name;
    public string? ab_name;
    public Vector3 offset;
    public Vector3 euler;
    /// <summary>
    /// Starts at 0 unless set, whereas the scale of an EffectTrigger starts at 1.
    /// </summary>
    public float scale;
    public int delay;
}

[Script, Stored]
public sealed class LevelEndTrigger
{
    /// <summary>
    /// LevelEndType begins at 1, so without this initializer a new record would hold 0, which names
    /// no member.
    /// </summary>
    public LevelEndType endType = LevelEndType.LevelEnd;
    public int guideId;
}
