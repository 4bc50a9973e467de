using System.Globalization;
using standard;

namespace vexa_anim;

/// <summary>A node of a <see cref="BezierLine"/>. Its control points shape the segment from here to the next node.</summary>
[Script]
public sealed class BezierNode : Behaviour
{
    public bool isOpen;
    public BezierType bezierType = BezierType.TwoBezier;

    /// <summary>The control points, in order.</summary>
    public Transform[] subBezierTrans = [];

    public BezierNodeTrigger[] bezierNodeTriggers = [];

    /// <summary>What <see cref="GetBezierData"/> gave last.</summary>
    [NotStored] public BezierNodeData? bezierData;

    /// <summary>Records where the node and its control points are now. A node that has none yet gets them first.</summary>
    public BezierNodeData GetBezierData()
    {
        if (subBezierTrans.Length == 0)
            FindAllOffsetTran();

        return bezierData = new BezierNodeData
        {
            bezierType = bezierType,
            nodePos = Transform.Position,
            nodesOffsetPos = Array.ConvertAll(subBezierTrans, point => point.Position),
        };
    }

    /// <summary>Replaces all children of a curved node with the control points that its type needs.</summary>
    public void FindAllOffsetTran()
    {
        if (bezierType is < BezierType.TwoBezier or > BezierType.Five)
        {
            EngineLog.Info("目前支持二阶、三阶贝塞尔");
            return;
        }

        foreach (Transform child in Transform.Children.ToArray())
            DestroyImmediate(child.SceneObject);
        subBezierTrans = CreateBezierSubNode(bezierType - BezierType.Line);
    }

    public Transform[] CreateBezierSubNode(int num)
    {
        var points = new Transform[num];
        for (int i = 0; i < num; i++)
        {
            points[i] = Transform.AddChild(string.Create(CultureInfo.InvariantCulture, $"subNode_{i}"));
            points[i].SiblingIndex = i;
        }

        return points;
    }

    /// <summary>Takes the children, as they are, for the control points.</summary>
    public void AddSubNode() => subBezierTrans = Transform.Children.ToArray();

    public void CreateNodeTrigger()
    {
        Transform.AddChild<BezierNodeTrigger>(
            string.Create(CultureInfo.InvariantCulture, $"subNodetrigger_{bezierNodeTriggers.Length}")).ResetCollider();
        bezierNodeTriggers = GetAllInChildren<BezierNodeTrigger>();
    }
}
