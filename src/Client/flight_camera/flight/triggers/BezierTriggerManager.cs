using System.Globalization;
using System.Linq;
using standard;
using vexa_anim;

/// <summary>Lists a level's trigger groups. It lies beside the <see cref="BezierManager"/>.</summary>
[Script]
public sealed class BezierTriggerManager : Behaviour
{
    // What a new group is filled with, for the designer to change.
    private const int DefaultIsland = 1001;
    private const int DefaultMonsterGroup = 10010201;
    private const string DefaultCamera = "vcm_new_fight";

    public List<BezierTriggerGroup> bezierTriggers = [];

    /// <summary>The last group of that line.</summary>
    public BezierTriggerGroup? GetTriggerGroupByID(int lineId)
    {
        BezierTriggerGroup? found = null;
        foreach (BezierTriggerGroup group in bezierTriggers)
        {
            if (group == null)
                EngineLog.Error("有空曲线,请检查");
            else if (group.lineID == lineId)
                found = group;
        }

        return found;
    }

    /// <summary>A line's first trigger of a kind. Of the fight triggers only one that ends a fight counts.</summary>
    public BezierNodeTrigger? getTriggerByType(int lineID, BezierEventType type) => bezierTriggers
        .Where(group => group != null && group.lineID == lineID)
        .SelectMany(group => group.bezierNodeTriggers)
        .Where(trigger => trigger.triggerType == type)
        .FirstOrDefault(trigger => type != BezierEventType.Fight || trigger.fightTrigger.fightType == FightType.End);

    /// <summary>Adds a group with the five triggers that a fight over an island needs, all at the line's start.</summary>
    public BezierTriggerGroup AddNewGroup(int lineId)
    {
        BezierTriggerGroup group = AddGroup(string.Create(CultureInfo.InvariantCulture, $"line_trigger_{lineId}"), lineId);
        Add("入场", BezierEventType.IslandEnter);
        Add("start", BezierEventType.Fight).fightTrigger = new() { fightType = FightType.Start, ownerIslandId = DefaultIsland };
        Add("end", BezierEventType.Fight).fightTrigger = new() { fightType = FightType.End, ownerIslandId = DefaultIsland };
        Add("入场相机", BezierEventType.OpenCamera).openCameraTrigger.targetName = DefaultCamera;
        Add("怪1", BezierEventType.SummonedFlyMonster).summonedFlyT.groupId = DefaultMonsterGroup;
        return group;

        BezierNodeTrigger Add(string name, BezierEventType type)
        {
            BezierNodeTrigger trigger = group.CreateNodeTrigger(lineId);
            (trigger.triggerName, trigger.triggerType) = (name, type);
            return trigger;
        }
    }

    public void DeleteTriggerGroup(int index)
    {
        if (bezierTriggers[index] != null)
            DestroyImmediate(bezierTriggers[index].SceneObject);
        bezierTriggers.RemoveAt(index);
    }

    /// <summary>Forgets the groups. Their objects stay.</summary>
    public void Release() => bezierTriggers.Clear();

    internal BezierTriggerGroup AddGroup(string objectName, int lineId)
    {
        var group = Transform.AddChild<BezierTriggerGroup>(objectName);
        group.lineID = lineId;
        bezierTriggers.Add(group);
        return group;
    }
}
