/*
 * Keeps the triggers of one flight line and passes re-arming and repositioning on to each of them.
 * The child objects and `bezierNodeTriggers` must stay in step, so adding and deleting here change
 * both together.
 */
using System.Globalization;
using standard;

namespace vexa_anim;

/// <summary>The triggers of one line. They are its children, so they act only while its object is active.</summary>
[Script]
public sealed class BezierTriggerGroup : Behaviour
{
    public bool isOpen;
    public List<BezierNodeTrigger> bezierNodeTriggers = [];
    public int lineID;

    /// <inheritdoc cref="BezierNodeTrigger.initTrigger"/>
    public void initTrigger(bool isLoop)
    {
        foreach (BezierNodeTrigger trigger in bezierNodeTriggers)
            trigger.initTrigger(isLoop);
    }

    public void UpdateAllTriggerPosByPath()
    {
        foreach (BezierNodeTrigger trigger in bezierNodeTriggers)
            trigger.UpdateCurPos();
    }

    public BezierNodeTrigger CreateNodeTrigger(int lineID)
    {
        // The count is read before the new trigger joins the list, so the first is named
        // `subTrigger_0`.
        BezierNodeTrigger trigger = AddTrigger(
            string.Create(CultureInfo.InvariantCulture, $"subTrigger_{bezierNodeTriggers.Count}"), lineID);
        trigger.ResetCollider();
        return trigger;
    }

    public void DeleteNodeTrigger(int index)
    {
        // The list entry is needed to find the object, so it goes second. Later triggers then move
        // down one index.
        DestroyImmediate(bezierNodeTriggers[index].SceneObject);
        bezierNodeTriggers.RemoveAt(index);
    }

    internal BezierNodeTrigger AddTrigger(string objectName, int lineID)
    {
        var trigger = Transform.AddChild<BezierNodeTrigger>(objectName);
        trigger.lineID = lineID;
        bezierNodeTriggers.Add(trigger);
        return trigger;
    }
}
