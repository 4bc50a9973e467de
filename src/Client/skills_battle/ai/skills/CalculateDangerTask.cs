/*
 * Behaviour-tree action node carrying the shape and size of a hit box for rating danger.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("计算威胁度", NodeGroups.AutoPlay)]
public sealed class CalculateDangerTask : ActionTask
{
    /// <summary>
    /// A cube goes with x, y and z, a sphere with radius; all are whole metres.
    /// </summary>
    [Label("判定的受击框形状")] public ShapeType shapeType = ShapeType.Cube;
    [Label("左右（米）")] public int x;
    [Label("上下（米）")] public int y;
    [Label("前后（米）")] public int z;
    [Label("球半径（米）")] public int radius;

    public enum ShapeType
    {
        [Label("长方体")] Cube = 0,
        [Label("球")] Sphere = 1,
    }
}
